using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.UI;
using Mimbletoe.UI;

namespace Mimbletoe.Content.Album;

/// <summary>The template of one album entry: a big cover, or the gift and "soon" label of an album still to come.</summary>
internal static class AlbumEntry
{
    public static GameObject Build(World world)
    {
        var size = AlbumContent.CoverSize;
        var root = new GameObject(world, "AlbumUI") { layer = Layers.UI };
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(size, size + 90f);
        rect.pivot = new Vector2(0.5f, 0.5f);
        // The whole entry is the tap target; the cover takes the press tint.
        var target = UiBuilder.Image(rect, null, Color.Clear, raycastTarget: true);

        var cover = UiBuilder.Rect(root, "Cover", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size, size));
        var image = UiBuilder.Image(cover, null);

        var soon = UiBuilder.Stretch(root, "Soon");
        var soonText = UiBuilder.Label(soon, "Coming soon", 40, AlbumContent.Ink, TextAnchor.LowerCenter);
        var gift = UiBuilder.Rect(soon.gameObject, "Gift", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(size, size));
        UiBuilder.Image(gift, "Albums/Soon");
        var label = UiBuilder.Rect(soon.gameObject, "Label", new Vector2(0.5f, 1f), new Vector2(0f, -size + 60f), new Vector2(size * 0.62f, size * 0.62f * 192f / 512f));
        UiBuilder.Image(label, "UI/Soon");

        var button = root.AddComponent<Button>();
        button.targetGraphic = image;
        _ = target;

        var albumUI = root.AddComponent<AlbumUI>();
        albumUI.image = image;
        albumUI.button = button;
        albumUI.soonText = soonText;
        return root;
    }
}
