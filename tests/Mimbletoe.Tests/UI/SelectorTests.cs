/*
 * Drives the tool, colour and texture selectors through their buttons and checks what a choice
 * changes: the drawing content, the tinted icons and the stored progress. The helpers press twice,
 * first the selector's own button to open the panel, then an entry in it. Expected colours come
 * from the palette and textures held in progress. Clicks take effect at once, while the mixing
 * test needs steps and a mouse drag.
 */
using Mimbletoe.Data;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.UI;

[Collection(ScreenCollection.Name)]
public sealed class SelectorTests : IDisposable
{
    private readonly ScreenFixture _f = new();

    public void Dispose() => _f.Dispose();

    private UICanvas Screen => _f.Screen;

    private void ChooseTool(ToolID toolID)
    {
        Screen.selectTool.button.onClick.Invoke();
        Screen.selectTool.Tools.Single(t => t.toolID == toolID).button.onClick.Invoke();
    }

    private void ChooseColor(int index)
    {
        Screen.selectColor.button.onClick.Invoke();
        Screen.selectColor.ColorPickers[index].button.onClick.Invoke();
    }

    private void ChooseTexture(int index)
    {
        Screen.selectTexture.button.onClick.Invoke();
        Screen.selectTexture.TexturePickers[index].button.onClick.Invoke();
    }

    [Theory]
    [InlineData(ToolID.Gradient, false)]
    [InlineData(ToolID.Eraser, false)]
    [InlineData(ToolID.Brush, true)]
    public void The_tool_icon_and_its_panel_button_take_the_colour_unless_the_tool_has_its_own(ToolID tool, bool tinted)
    {
        ChooseTool(tool);
        // The colour is chosen after the tool, so it has to reach the icon of a tool that is
        // already selected.
        ChooseColor(5);
        var color = _f.Progress.Progress.Palette[5].color;
        // White stands for no tint, which is what a tool with colours of its own must keep.
        var expected = tinted ? color : Color.White;

        Assert.Equal(expected, Screen.selectTool.selectedToolImage.color);
        Screen.selectTool.button.onClick.Invoke();
        Assert.Equal(expected, Screen.selectTool.Tools.Single(t => t.toolID == tool).image.color);
    }

    [Fact]
    public void Choosing_a_texture_with_the_roller_tints_the_tool_icon_and_the_thickness_bars()
    {
        ChooseTool(ToolID.Roller);
        ChooseTexture(3);
        var texture = _f.Progress.Progress.Textures[3];

        Assert.Same(texture, Screen.DrawContent.textureConfig);
        Assert.Equal(texture.color, Screen.selectTool.selectedToolImage.color);
        Assert.Equal(texture.color, Screen.selectTexture.selectedTextureImage.color);
        Assert.Equal(texture.color, Screen.selectThick.selectedTextureImage.color);
    }

    [Fact]
    public void A_tap_on_a_white_mixing_slot_opens_the_tutorial_and_keeps_the_choice_and_the_panel()
    {
        // A mixing slot that is still white has nothing mixed in it yet, so there is no colour to
        // choose.
        var white = Screen.selectColor.ColorPickers.First(p => p.mixable && SelectorPanel.IsWhite(p.image.color));
        var before = Screen.DrawContent.colorConfig;
        Screen.selectColor.button.onClick.Invoke();

        white.button.onClick.Invoke();

        Assert.Equal(WindowID.Tutor, _f.Windows.Opened.Single().Id);
        // Same compares the object, so choosing another entry of an equal colour would fail too.
        Assert.Same(before, Screen.DrawContent.colorConfig);
        Assert.True(Screen.selectColor.IsOpened);
    }

    [Fact]
    public void A_texture_mix_changes_the_saved_texture_and_leaves_the_palette_alone()
    {
        ChooseTool(ToolID.Roller);
        Screen.selectTexture.button.onClick.Invoke();
        // The drag aims at slot centres on the screen, so the panel gets forty frames to finish
        // opening before they are read.
        _f.Steps(40);
        var slots = Screen.selectTexture.TexturePickers;
        var target = slots.First(p => p.mixable);
        var dragged = slots[3];
        // ToList reads the colours now; a lazy query would run after the drag and compare the
        // palette with itself.
        var palette = _f.Progress.Progress.Palette.Select(c => c.color).ToList();

        _f.Drag(dragged, ScreenFixture.CentreOf(target));

        var entry = _f.Progress.Progress.Textures[target.index];
        Assert.Equal(dragged.image.color, entry.color);
        Assert.Equal(dragged.image.color, target.image.color);
        Assert.Equal(palette, _f.Progress.Progress.Palette.Select(c => c.color).ToList());
        // Loaded back through the save service, so a mix that changed the entry in memory but was
        // not saved fails here.
        Assert.Equal(dragged.image.color, _f.SaveLoad.LoadProgress()!.Textures[target.index].color);
    }
}
