/*
 * Registers, under fixed paths, the builders that each make one item for the panels in
 * ScreenSelectors. Every builder starts from Root, lays images over it, adds the item's component
 * and wires its fields, with ItemButton supplying the button. ScreenContent.Register calls
 * Register before it registers the screen, whose selectors then fetch these templates by the same
 * paths.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Physics;
using Mimbletoe.Engine.UI;
using Mimbletoe.UI;

namespace Mimbletoe.Content.Screen;

/// <summary>The templates of the panels' items: colour and texture slots, tool, thickness and sticker buttons.</summary>
public static class ScreenItems
{
    public const string ColorPickerPath = "Prefabs/ColorPicker";
    public const string TexturePickerPath = "Prefabs/TexturePicker";
    public const string ToolUIPath = "Prefabs/ToolUI";
    public const string ThickUIPath = "Prefabs/ThickUI";
    public const string StampUIPath = "Prefabs/StampUI";

    /// <summary>
    /// The cell sizes are read twice: here for the item's own rectangle, and in ScreenSelectors for
    /// the grid cell and the panel size. Changing one therefore resizes its panel too: at 76 the
    /// five-column colour panel is 5 × 76 + 4 × 8 + 2 × 16 = 444 units wide.
    /// </summary>
    public const float ColorCell = 76f;
    public const float TextureCell = 96f;
    public const float ToolCell = 92f;
    public const float StampCell = 92f;
    public static readonly Vector2 ThickCell = new(220f, 92f);

    /// <summary>
    /// UiBuilder.IconButton spells out the same hex as its fallback, so a change here does not
    /// reach buttons that pass no disc colour.
    /// </summary>
    public static readonly Color Disc = Color.FromHex("#fff6e0");
    public static readonly Color Marker = Color.FromHex("#ffc93c");

    public static void Register(World world)
    {
        var t = world.Templates;
        t.Register(ColorPickerPath, new Engine.Scenes.Template("ColorPicker", BuildColorPicker));
        t.Register(TexturePickerPath, new Engine.Scenes.Template("TexturePicker", BuildTexturePicker));
        t.Register(ToolUIPath, new Engine.Scenes.Template("ToolUI", BuildToolUI));
        t.Register(ThickUIPath, new Engine.Scenes.Template("ThickUI", BuildThickUI));
        t.Register(StampUIPath, new Engine.Scenes.Template("StampUI", BuildStampUI));
    }

    /// <summary>
    /// The item is created without a parent, and only its name, layer and size are set; anchors and
    /// pivot keep the component's defaults.
    /// </summary>
    private static RectTransform Root(World world, string name, Vector2 size)
    {
        var go = new GameObject(world, name) { layer = Layers.UI };
        var rect = go.AddComponent<RectTransform>();
        rect.sizeDelta = size;
        return rect;
    }

    /// <summary>The slot takes taps with its button, drags with its mixer, and drops through its box on the "UI" layer.</summary>
    private static Button ItemButton(RectTransform rect, Graphic target)
    {
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = target;
        // Closing makes the items unresponsive at once; a disabled tint would grey them while they slide away.
        button.transition = Transition.None;
        return button;
    }

    private static GameObject BuildColorPicker(World world)
    {
        var rect = Root(world, "ColorPicker", new Vector2(ColorCell, ColorCell));
        var image = UiBuilder.Image(rect, "UI/ColorSlot", raycastTarget: true);
        // The inset of 10 on each side leaves a 56-unit square inside the 76-unit slot. Its image
        // is not a raycast target, so a tap on it is left to the slot's image, which is the one
        // the button tints.
        var palette = UiBuilder.Stretch(rect.gameObject, "Palette", 10f);
        var paletteImage = UiBuilder.Image(palette, "UI/PaletteEmpty");
        var picker = rect.gameObject.AddComponent<ColorPicker>();
        picker.image = image;
        picker.imagePalette = paletteImage;
        picker.button = ItemButton(rect, image);
        // The box has the size of the slot's rectangle, so the area that accepts a drop matches
        // what is seen; change both together.
        rect.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(ColorCell, ColorCell);
        // This fetches the very template being built. It works because the lookup sits inside the
        // builder, which needs Register to have stored the path first.
        rect.gameObject.AddComponent<UIDraggableColor>().pickerTemplate = world.Templates.Get(ColorPickerPath);
        return rect.gameObject;
    }

    private static GameObject BuildTexturePicker(World world)
    {
        var rect = Root(world, "TexturePicker", new Vector2(TextureCell, TextureCell));
        // The aspect is not preserved, so the pattern fills the whole square slot whatever the
        // proportions of its sprite.
        var image = UiBuilder.Image(rect, "Textures/Palette/Stripes", raycastTarget: true, preserveAspect: false);
        var palette = UiBuilder.Stretch(rect.gameObject, "Palette", 12f);
        var paletteImage = UiBuilder.Image(palette, "UI/PaletteEmpty");
        var picker = rect.gameObject.AddComponent<TexturePicker>();
        picker.image = image;
        picker.imagePalette = paletteImage;
        picker.button = ItemButton(rect, image);
        rect.gameObject.AddComponent<BoxCollider2D>().size = new Vector2(TextureCell, TextureCell);
        rect.gameObject.AddComponent<UIDraggableTexture>().pickerTemplate = world.Templates.Get(TexturePickerPath);
        return rect.gameObject;
    }

    private static GameObject BuildToolUI(World world)
    {
        var rect = Root(world, "ToolUI", new Vector2(ToolCell, ToolCell));
        var disc = UiBuilder.Image(rect, "UI/Button", Disc, raycastTarget: true);
        // The icon takes 80% of the cell, 73.6 of 92 units, which leaves a rim of 9.2 units of
        // disc on each side.
        var icon = UiBuilder.Rect(rect.gameObject, "Image", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ToolCell * 0.8f, ToolCell * 0.8f));
        var tool = rect.gameObject.AddComponent<ToolUI>();
        // A null path leaves the sprite unset; the image exists here only so that ToolUI has
        // something to show its tool on.
        tool.image = UiBuilder.Image(icon, null);
        tool.button = ItemButton(rect, disc);
        return rect.gameObject;
    }

    private static GameObject BuildThickUI(World world)
    {
        var rect = Root(world, "ThickUI", ThickCell);
        // A negative inset makes the frame larger than its parent: 5 units beyond each side, so
        // 230 × 102 around a 220 × 92 item. It is created before Back, which covers its middle and
        // leaves only the rim as a marker.
        var frame = UiBuilder.Stretch(rect.gameObject, "Frame", -5f);
        var frameImage = UiBuilder.Image(frame, "UI/Panel", Marker, preserveAspect: false);
        var back = UiBuilder.Image(UiBuilder.Stretch(rect.gameObject, "Back"), "UI/Panel", Disc, raycastTarget: true, preserveAspect: false);
        // The sample bar is 220 − 36 = 184 units wide and 64 high, centred, so 18 units stay free
        // at the sides and 14 above and below.
        var bar = UiBuilder.Rect(rect.gameObject, "Image", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ThickCell.X - 36f, 64f));
        var barImage = UiBuilder.Image(bar, "UI/ThickSample", preserveAspect: false);
        var overlay = UiBuilder.Stretch(bar.gameObject, "Texture");
        var overlayImage = UiBuilder.Image(overlay, "Textures/Palette/Stripes", preserveAspect: false);
        // The pattern overlay and the frame both start hidden, so a new item is a plain, unmarked
        // bar until something activates them.
        overlay.gameObject.SetActive(false);
        frame.gameObject.SetActive(false);
        var thick = rect.gameObject.AddComponent<ThickUI>();
        thick.image = barImage;
        thick.texture = overlayImage;
        thick.frame = frameImage;
        thick.button = ItemButton(rect, back);
        return rect.gameObject;
    }

    private static GameObject BuildStampUI(World world)
    {
        var rect = Root(world, "StampUI", new Vector2(StampCell, StampCell));
        var disc = UiBuilder.Image(rect, "UI/Button", Disc, raycastTarget: true);
        var icon = UiBuilder.Rect(rect.gameObject, "Image", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(StampCell * 0.8f, StampCell * 0.8f));
        var stamp = rect.gameObject.AddComponent<StampUI>();
        stamp.image = UiBuilder.Image(icon, null);
        stamp.button = ItemButton(rect, disc);
        return rect.gameObject;
    }
}
