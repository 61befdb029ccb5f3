using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.Content;

/// <summary>Small helpers that keep the authored templates short: rectangles, images, buttons, labels.</summary>
public static class UiBuilder
{
    public const string FontPath = "Fonts/Quicksand-Bold";

    /// <summary>A screen-overlay canvas scaled from 1280×800, matching the smaller side so nothing leaves a short window.</summary>
    /// <summary>Every canvas fits this many units to the window's height.</summary>
    public const float ReferenceHeight = 800f;

    public static GameObject Canvas(World world, string name, int sortingOrder, Transform? parent = null)
    {
        var go = new GameObject(world, name, parent);
        go.layer = Layers.UI;
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280f, ReferenceHeight);
        scaler.matchWidthOrHeight = 1f;
        return go;
    }

    /// <summary>A child rectangle anchored at <paramref name="anchor"/> (0..1 of the parent), placed and sized in reference pixels.</summary>
    public static RectTransform Rect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(parent.World, name, parent.transform) { layer = Layers.UI };
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.pivot = pivot ?? anchor;
        rect.sizeDelta = size;
        rect.anchoredPosition = position;
        return rect;
    }

    /// <summary>A child stretched over its parent, inset by <paramref name="inset"/> reference pixels.</summary>
    public static RectTransform Stretch(GameObject parent, string name, float inset = 0f)
    {
        var go = new GameObject(parent.World, name, parent.transform) { layer = Layers.UI };
        var rect = go.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.pivot = new Vector2(0.5f, 0.5f);
        rect.offsetMin = new Vector2(inset, inset);
        rect.offsetMax = new Vector2(-inset, -inset);
        return rect;
    }

    public static Image Image(RectTransform rect, string? spritePath, Color? color = null, bool raycastTarget = false, bool preserveAspect = true)
    {
        var image = rect.gameObject.AddComponent<Image>();
        if (spritePath != null) image.sprite = rect.World.Resources.Load<Sprite>(spritePath);
        image.color = color ?? Mimbletoe.Engine.Mathematics.Color.White;
        image.raycastTarget = raycastTarget;
        image.preserveAspect = preserveAspect;
        return image;
    }

    /// <summary>A round button: a tinted disc with an icon on it. The disc is the target of the press tint.</summary>
    public static Button IconButton(GameObject parent, string name, string iconPath, Vector2 anchor, Vector2 position, float size, Color? disc = null)
    {
        var rect = Rect(parent, name, anchor, position, new Vector2(size, size));
        var background = Image(rect, "UI/Button", disc ?? Color.FromHex("#fff6e0"), raycastTarget: true);
        var icon = Rect(rect.gameObject, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.68f, size * 0.68f));
        Image(icon, iconPath);
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = background;
        return button;
    }

    public static Text Label(RectTransform rect, string text, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = rect.gameObject.AddComponent<Text>();
        label.font = rect.World.Resources.Load<Font>(FontPath);
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }
}
