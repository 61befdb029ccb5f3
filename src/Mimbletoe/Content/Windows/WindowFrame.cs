using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.UI;
using Mimbletoe.UI;

namespace Mimbletoe.Content.Windows;

/// <summary>
/// What every window shares: a dimmed screen that takes every tap, a card in the middle and a close cross; none of it
/// shows in a capture of the picture beneath.
/// </summary>
internal static class WindowFrame
{
    public static readonly Color Dim = new(0.23f, 0.16f, 0.3f, 0.55f);
    public static readonly Color Card = Color.FromHex("#fff6e0");
    public static readonly Color Ink = Color.FromHex("#6b3fa0");

    public static (GameObject Root, GameObject Card, Button Close) Create(World world, string name, Vector2 cardSize)
    {
        var root = new GameObject(world, name) { layer = Layers.UI };
        root.AddComponent<CaptureHidden>();
        var rect = root.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        UiBuilder.Image(rect, null, Dim, raycastTarget: true);

        var card = UiBuilder.Rect(root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, cardSize);
        UiBuilder.Image(card, "UI/Panel", Card, raycastTarget: true, preserveAspect: false);
        var close = UiBuilder.IconButton(card.gameObject, "CloseButton", "Icons/Close", new Vector2(1f, 1f), new Vector2(34f, 34f), 104f);
        return (root, card.gameObject, close);
    }

    /// <summary>A button that is its picture (the big tick and cross).</summary>
    public static Button PictureButton(GameObject parent, string name, string spritePath, Vector2 anchor, Vector2 position, float size)
    {
        var rect = UiBuilder.Rect(parent, name, anchor, position, new Vector2(size, size));
        var image = UiBuilder.Image(rect, spritePath, raycastTarget: true);
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = image;
        return button;
    }

    /// <summary>A short line for the grown-up; the child needs none of them.</summary>
    public static Text Caption(GameObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize = 34)
    {
        var rect = UiBuilder.Rect(parent, name, anchor, position, size);
        return UiBuilder.Label(rect, text, fontSize, Ink);
    }
}
