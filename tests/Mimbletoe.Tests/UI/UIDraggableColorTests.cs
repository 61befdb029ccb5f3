/*
 * Drives colour mixing by drag and drop on the select-colour screen and checks both the target
 * slot's image and the palette held in progress. The constructor opens the screen through its
 * button and runs forty steps before the test body starts. Tests pick slots by palette index and
 * go through Drag, which also checks the drag copy's lifetime. A null from LoadProgress is the
 * evidence that a drop saved nothing.
 */
using System.Numerics;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.UI;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.UI;

[Collection(ScreenCollection.Name)]
public sealed class UIDraggableColorTests : IDisposable
{
    private readonly ScreenFixture _f = new();

    public UIDraggableColorTests()
    {
        _f.Screen.selectColor.button.onClick.Invoke();
        _f.Steps(40);
    }

    public void Dispose() => _f.Dispose();

    private ColorPicker Slot(int index) => _f.Screen.selectColor.ColorPickers[index];

    private void Drag(ColorPicker from, Vector2 dropAt)
    {
        var mixer = from.GetComponent<UIDraggableColor>()!;
        // The copy must exist when the fixture calls back, and be null again once its Drag has
        // returned.
        _f.Drag(from, dropAt, () => Assert.NotNull(mixer.DragCopy));
        Assert.Null(mixer.DragCopy);
    }

    private static Vector2 CentreOf(ColorPicker slot) => ScreenFixture.CentreOf(slot);

    [Fact]
    public void Red_dropped_on_yellow_gives_orange_in_place_and_in_the_stored_progress()
    {
        var red = Slot(0);
        var target = Slot(26);
        var entry = _f.Progress.Progress.Palette[26];
        red.image.color = _f.Progress.Progress.Palette[0].color = new Color(1f, 0f, 0f, 1f);
        target.image.color = entry.color = new Color(1f, 1f, 0f, 1f);

        Drag(red, CentreOf(target));

        // Halfway between the two per channel: green is (0 + 1) / 2 = 0.5, while red stays 1 and
        // blue 0.
        var orange = new Color(1f, 0.5f, 0f, 1f);
        Assert.Equal(orange, target.image.color);
        // Mixing must edit the existing palette entry, not put a new one in its place.
        Assert.Same(entry, _f.Progress.Progress.Palette[26]);
        Assert.Equal(orange, entry.color);
        Assert.Equal(orange, entry.gradient.Evaluate(0.5f));
        var stored = _f.SaveLoad.LoadProgress();
        Assert.Equal(orange, stored!.Palette[26].color);
    }

    [Fact]
    public void A_white_mixable_slot_takes_the_dragged_colour_and_drops_its_palette_picture()
    {
        var target = Slot(25);
        // Without this check the last assert would also pass for a slot that never showed a
        // picture.
        Assert.True(target.imagePalette.gameObject.activeSelf);
        var dragged = Slot(3);
        Drag(dragged, CentreOf(target));
        Assert.Equal(dragged.image.color, target.image.color);
        Assert.False(target.imagePalette.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(640f, 400f)]
    [InlineData(5f, 5f)]
    public void A_drop_outside_any_mixable_slot_changes_and_saves_nothing(float x, float y)
    {
        // ToList runs the query now; left lazy, it would read the palette after the drop and
        // compare it with itself.
        var before = _f.Progress.Progress.Palette.Select(c => c.color).ToList();
        Drag(Slot(0), new Vector2(x, y));
        Assert.Equal(before, _f.Progress.Progress.Palette.Select(c => c.color).ToList());
        Assert.Null(_f.SaveLoad.LoadProgress());
    }

    [Fact]
    public void A_drop_on_a_slot_that_is_not_mixable_changes_nothing()
    {
        var target = Slot(4);
        var before = target.image.color;
        Drag(Slot(0), CentreOf(target));
        Assert.Equal(before, target.image.color);
        Assert.Null(_f.SaveLoad.LoadProgress());
    }
}
