/*
 * Builds the panel over the album list in nested layers: a dimming root, a card, a clipped view
 * and the content that scrolls inside it. The grid and fitter on the content size and place the
 * tiles, the ScrollRect on the view moves them, and the ShapesPanel on the root receives the
 * references it works with.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.UI;
using Mimbletoe.StaticData;
using Mimbletoe.UI;

namespace Mimbletoe.Content.Album;

/// <summary>The template of the picture panel: a card over the dimmed album list, a back arrow and a scrolling grid.</summary>
internal static class PicturePanel
{
    private const float Margin = 28f;
    private const float BackSize = 128f;

    public static GameObject Build(World world)
    {
        var root = new GameObject(world, "ShapesPanel") { layer = Layers.UI };
        var rect = root.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        // Catches every tap outside the card, so the album list below cannot be reached.
        UiBuilder.Image(rect, null, new Color(0.23f, 0.16f, 0.3f, 0.4f), raycastTarget: true);

        var card = UiBuilder.Stretch(root, "Card", Margin);
        UiBuilder.Image(card, "UI/Panel", AlbumContent.Cream, raycastTarget: true, preserveAspect: false);

        var back = UiBuilder.IconButton(card.gameObject, "BackButton", "Icons/Back", new Vector2(0f, 1f), new Vector2(24f, -24f), BackSize);

        var view = UiBuilder.Stretch(card.gameObject, "Grid");
        // Keeps 128 + 48 = 176 units free on the left for the back button, so the grid shifts
        // along if BackSize changes.
        view.offsetMin = new Vector2(BackSize + 48f, 24f);
        view.offsetMax = new Vector2(-24f, -24f);
        // Invisible, but it lets a drag that starts between two tiles scroll the grid.
        UiBuilder.Image(view, null, Color.Clear, raycastTarget: true);
        view.gameObject.AddComponent<RectMask2D>();

        var content = UiBuilder.Rect(view.gameObject, "Content", new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 1f));
        // Replaces the single-point anchor given above: the content now spans the view's width,
        // and its top pivot makes added height grow downwards.
        content.anchorMin = new Vector2(0f, 1f);
        content.anchorMax = new Vector2(1f, 1f);
        content.sizeDelta = Vector2.Zero;
        content.anchoredPosition = Vector2.Zero;
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(AlbumContent.TileSize, AlbumContent.TileSize);
        grid.spacing = new Vector2(34f, 34f);
        grid.padding = new RectOffset(10, 10, 16, 16);
        grid.childAlignment = TextAnchor.UpperCenter;
        // Only the height is fitted, since the anchors already set the width. Three rows need 16 +
        // 3 × 290 + 2 × 34 + 16 = 970 units.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;

        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.scrollSensitivity = 60f;

        var panel = root.AddComponent<ShapesPanel>();
        panel.albumSettings = world.Resources.Load<AlbumSettings>(AlbumContent.AlbumSettingsPath);
        panel.closeButton = back;
        panel.content = content;
        // Looked up when the panel is built, so the tile template must be registered by then.
        panel.shapeUITemplate = world.Templates.Get(AlbumContent.ShapeUIPath);
        panel.scrollRect = scroll;
        panel.captureBackground = FrameContent.Sky;
        panel.parentalGate = Windows.ParentalGateTemplate.Build(root);
        return root;
    }
}
