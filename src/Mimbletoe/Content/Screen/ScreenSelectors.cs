/*
 * Builds the drawing screen's selectors for ScreenContent, which passes each one a Placement for
 * its column. The methods with a panel share one path: SelectorButton makes the button, Icon shows
 * the choice, Panel makes an empty grid, and the selector component then receives these along with
 * its catalogue and item template. Hand is a plain toggle without a panel. ScreenItems.Register
 * must have run first, because the item templates are looked up while the selectors are built.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Resources;
using Mimbletoe.Engine.UI;
using Mimbletoe.StaticData;
using Mimbletoe.UI;

namespace Mimbletoe.Content.Screen;

/// <summary>
/// Builds the selectors: a round button showing the current choice, and beside it, on the picture's side, a panel
/// that grows out of the button's edge and is clipped while it moves, so it never covers the button that opened it.
/// </summary>
public static class ScreenSelectors
{
    /// <summary>
    /// ScreenContent also uses this as the width of both side columns, so a selector button spans
    /// its column exactly.
    /// </summary>
    public const float SelectorSize = 128f;
    public const float PanelGap = 16f;
    public const float Padding = 16f;
    public const float Spacing = 8f;

    /// <summary>Side = -1 for the left column (panels open rightwards), +1 for the right column.</summary>
    public sealed record Placement(GameObject Column, int Side, float Y);

    public const string ToolsSettingsPath = "Settings/ToolsSettings";
    public const string ThickSettingsPath = "Settings/ThickSettings";

    /// <summary>Reads the catalogues only the drawing screen uses on a worker, so that the first picture opened finds
    /// them read. One that cannot be read is left for the screen, which reports it.</summary>
    public static Task ReadCataloguesAhead(ResourceStore resources) => Task.Run(() =>
    {
        // The loaded values are dropped here, and Tool and Thick ask for the same paths again. If
        // the tools catalogue is missing, the jump to the catch skips the thickness one as well.
        // Any other exception is not caught and faults the returned task.
        try
        {
            resources.Load<ToolsSettings>(ToolsSettingsPath);
            resources.Load<ThickSettings>(ThickSettingsPath);
        }
        catch (ResourceNotFoundException)
        {
        }
    });

    public static SelectTool Tool(World world, Placement at)
    {
        var (rect, button) = SelectorButton(world, at, "SelectTool");
        var icon = Icon(rect, new Vector2(96f, 96f));
        // Two columns of five 92-unit cells give a panel of 224 × 524 units.
        var (panel, content) = Panel(rect, at, 2, 5, new Vector2(ScreenItems.ToolCell, ScreenItems.ToolCell));
        var selector = rect.gameObject.AddComponent<SelectTool>();
        selector.toolsSettings = world.Resources.Load<ToolsSettings>(ToolsSettingsPath);
        selector.toolTemplate = world.Templates.Get(ScreenItems.ToolUIPath);
        (selector.panelRect, selector.content, selector.button, selector.selectedToolImage) = (panel, content, button, icon);
        return selector;
    }

    public static SelectThick Thick(World world, Placement at)
    {
        var (rect, button) = SelectorButton(world, at, "SelectThick");
        var bar = Icon(rect, new Vector2(100f, 40f), "UI/ThickSample");
        // Without this the sample would keep its sprite's proportions instead of filling the 100 ×
        // 40 bar.
        bar.preserveAspect = false;
        // The overlay is a child stretched over the bar, so it follows the bar's size. It starts
        // without a sprite, and SelectThick gets it as a separate image from the bar.
        var overlay = UiBuilder.Image(UiBuilder.Stretch(bar.gameObject, "Texture"), null, preserveAspect: false);
        var (panel, content) = Panel(rect, at, 1, 4, ScreenItems.ThickCell);
        var selector = rect.gameObject.AddComponent<SelectThick>();
        selector.thickSettings = world.Resources.Load<ThickSettings>(ThickSettingsPath);
        selector.thickTemplate = world.Templates.Get(ScreenItems.ThickUIPath);
        (selector.panelRect, selector.content, selector.button) = (panel, content, button);
        (selector.selectedThickImage, selector.selectedTextureImage) = (bar, overlay);
        return selector;
    }

    /// <summary>
    /// ScreenContent gives this selector the same Y as Thick, 10, so the two buttons occupy the
    /// same spot in the left column.
    /// </summary>
    public static SelectStamp Stamp(World world, Placement at)
    {
        var (rect, button) = SelectorButton(world, at, "SelectStamp");
        var icon = Icon(rect, new Vector2(96f, 96f));
        var (panel, content) = Panel(rect, at, 3, 5, new Vector2(ScreenItems.StampCell, ScreenItems.StampCell));
        var selector = rect.gameObject.AddComponent<SelectStamp>();
        selector.stampSettings = world.Resources.Load<StampSettings>(AssetPath.StampSettings);
        selector.stampTemplate = world.Templates.Get(ScreenItems.StampUIPath);
        (selector.panelRect, selector.content, selector.button, selector.selectedStampImage) = (panel, content, button, icon);
        return selector;
    }

    public static SelectColor Color(World world, Placement at)
    {
        var (rect, button) = SelectorButton(world, at, "SelectColor");
        var icon = Icon(rect, new Vector2(104f, 104f), "UI/ColorSlot");
        // Five columns of six make the tallest panel, 6 × 76 + 5 × 8 + 2 × 16 = 528 units, which
        // fits the 800-unit height of the canvas.
        var (panel, content) = Panel(rect, at, 5, 6, new Vector2(ScreenItems.ColorCell, ScreenItems.ColorCell));
        var selector = rect.gameObject.AddComponent<SelectColor>();
        selector.paletteSettings = world.Resources.Load<PaletteSettings>(AssetPath.PaletteSettings);
        selector.pickerTemplate = world.Templates.Get(ScreenItems.ColorPickerPath);
        (selector.panelRect, selector.content, selector.button, selector.selectedColorImage) = (panel, content, button, icon);
        return selector;
    }

    public static SelectTexture Texture(World world, Placement at)
    {
        var (rect, button) = SelectorButton(world, at, "SelectTexture");
        var icon = Icon(rect, new Vector2(88f, 88f), "Textures/Palette/Stripes");
        icon.preserveAspect = false;
        var (panel, content) = Panel(rect, at, 4, 3, new Vector2(ScreenItems.TextureCell, ScreenItems.TextureCell));
        var selector = rect.gameObject.AddComponent<SelectTexture>();
        selector.textureSettings = world.Resources.Load<TextureSettings>(AssetPath.TextureSettings);
        selector.pickerTemplate = world.Templates.Get(ScreenItems.TexturePickerPath);
        (selector.panelRect, selector.content, selector.button, selector.selectedTextureImage) = (panel, content, button, icon);
        return selector;
    }

    /// <summary>
    /// No pivot is passed, so UiBuilder.Rect takes the anchor and the button is centred on its
    /// position. Only the disc is a raycast target; the images over it let the tap through to it.
    /// </summary>
    public static Hand Hand(World world, Placement at)
    {
        var rect = UiBuilder.Rect(at.Column, "Hand", new Vector2(0.5f, 0.5f), new Vector2(0f, at.Y), new Vector2(112f, 112f));
        var disc = UiBuilder.Image(rect, "UI/Button", ScreenItems.Disc, raycastTarget: true);
        // Shown only while the hand is on: the whole disc turns grey, as if pressed in.
        var pressed = UiBuilder.Image(UiBuilder.Stretch(rect.gameObject, "On"), "UI/Button");
        // Created after the On image, so it is the later sibling and the grey disc does not cover
        // it.
        var icon = Icon(rect, new Vector2(80f, 80f), "Tools/Hand");
        var toggle = rect.gameObject.AddComponent<Toggle>();
        toggle.targetGraphic = disc;
        toggle.graphic = pressed;
        var hand = rect.gameObject.AddComponent<Hand>();
        (hand.toggle, hand.icon) = (toggle, icon);
        return hand;
    }

    /// <summary>
    /// The button sits in the middle of its column, moved by the placement's Y; Side plays no part
    /// until Panel is built.
    /// </summary>
    private static (RectTransform Rect, Button Button) SelectorButton(World world, Placement at, string name)
    {
        var rect = UiBuilder.Rect(at.Column, name, new Vector2(0.5f, 0.5f), new Vector2(0f, at.Y), new Vector2(SelectorSize, SelectorSize));
        var disc = UiBuilder.Image(rect, "UI/Button", ScreenItems.Disc, raycastTarget: true);
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = disc;
        return (rect, button);
    }

    /// <summary>
    /// Without a sprite path the image starts empty, as for the tool and the sticker; the others
    /// pass a picture to start with.
    /// </summary>
    private static Image Icon(RectTransform parent, Vector2 size, string? sprite = null)
    {
        var rect = UiBuilder.Rect(parent.gameObject, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return UiBuilder.Image(rect, sprite);
    }

    /// <summary>
    /// The panel lies beside the button, centred on the screen's middle row. Its items sit on a fixed-size content
    /// pinned to the panel's far edge, so as the panel grows they slide out from under the button's side.
    /// </summary>
    private static (RectTransform Panel, RectTransform Content) Panel(RectTransform selector, Placement at, int columns, int rows, Vector2 cell)
    {
        // Gaps lie only between cells, hence the count less one, while the padding counts on both
        // sides. For four columns and three rows of 96 that is 384 + 24 + 32 = 440 by 288 + 16 +
        // 32 = 336.
        var size = new Vector2(columns * cell.X + (columns - 1) * Spacing + 2 * Padding, rows * cell.Y + (rows - 1) * Spacing + 2 * Padding);
        var opensRight = at.Side < 0;
        var edge = new Vector2(opensRight ? 1f : 0f, 0.5f);
        // The panel is a child of the button, so subtracting the button's own Y brings it back to
        // the column's middle: the tool button at 170 gets a panel at −170. The pivot lies on the
        // edge nearest the button, so a change of width moves only the far edge and the gap of 16
        // stays.
        var panel = UiBuilder.Rect(selector.gameObject, "Panel", edge, new Vector2(opensRight ? PanelGap : -PanelGap, -at.Y), size,
            new Vector2(opensRight ? 0f : 1f, 0.5f));
        // The full name is needed because this class has a method called Color, which hides the
        // type in an expression.
        UiBuilder.Image(panel, "UI/Panel", Mimbletoe.Engine.Mathematics.Color.White, raycastTarget: true, preserveAspect: false);
        panel.gameObject.AddComponent<RectMask2D>();
        var far = new Vector2(opensRight ? 1f : 0f, 0.5f);
        // Anchor and pivot are both on the far edge, so the content keeps its full size and moves
        // with that edge; the mask on the panel cuts off whatever reaches back past the near one.
        var content = UiBuilder.Rect(panel.gameObject, "Content", far, Vector2.Zero, size, far);
        var grid = content.gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = cell;
        grid.spacing = new Vector2(Spacing, Spacing);
        // The cast drops any fraction, so Padding must stay a whole number for the grid to agree
        // with the size worked out above.
        grid.padding = new RectOffset { left = (int)Padding, right = (int)Padding, top = (int)Padding, bottom = (int)Padding };
        grid.constraint = Constraint.FixedColumnCount;
        // Only the column count reaches the grid. The row count serves the size alone, so a
        // catalogue with more items than columns × rows, such as eleven tools in 2 × 5, needs a
        // larger count from the caller.
        grid.constraintCount = columns;
        grid.childAlignment = TextAnchor.UpperCenter;
        return (panel, content);
    }
}
