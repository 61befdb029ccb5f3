/*
 * Builds one square tile of the picture grid: a tappable card, a thumbnail and a corner remove
 * button, with references handed to the ShapeUI on the root.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;
using Mimbletoe.UI;

namespace Mimbletoe.Content.Album;

/// <summary>The template of one picture tile: a white card with the thumbnail on it.</summary>
internal static class PictureEntry
{
    public static GameObject Build(World world)
    {
        var root = new GameObject(world, "ShapeUI") { layer = Layers.UI };
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(AlbumContent.TileSize, AlbumContent.TileSize);
        var card = UiBuilder.Image(rect, "UI/Panel", raycastTarget: true, preserveAspect: false);

        var thumbnail = UiBuilder.Stretch(root, "Thumbnail", 18f);
        // Has no sprite yet; code that fills the tile reaches it through shapeUI.image.
        var image = UiBuilder.Image(thumbnail, null);

        var button = root.AddComponent<Button>();
        button.targetGraphic = card;

        var remove = UiBuilder.IconButton(root, "RemoveButton", "Icons/Remove", new Vector2(1f, 1f), new Vector2(-8f, -8f), 84f);
        // Starts hidden, so the tile shows no remove button until something activates it through
        // shapeUI.removeButton.
        remove.gameObject.SetActive(false);

        var shapeUI = root.AddComponent<ShapeUI>();
        shapeUI.image = image;
        shapeUI.button = button;
        shapeUI.removeButton = remove;
        return root;
    }
}
