/*
 * Checks that pressing a picture in the album grid starts building it early, and that the build is
 * kept only if the press becomes a tap. The tests register a template whose builder counts its
 * calls and whose slot they can inspect. They then press, drag or close the grid and ask whether
 * the slot still holds a prepared picture.
 */
using System.Numerics;
using Mimbletoe.Content.Drawing;
using Mimbletoe.Data;
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.UI;
using Mimbletoe.Infrastructure.States;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.UI;

[Collection(ServiceContainerCollection.Name)]
public sealed class PicturePreparedOnPressTests
{
    private readonly GameWorld _game = new();
    private readonly BuiltPictureSlot _slot = new();
    private int _builds;

    // The grid of the first album, its first picture built through a slot the test watches.
    private ShapeUI FirstEntry()
    {
        // Registered before the album loads, so the grid's first entry finds this template and not
        // a real picture.
        _game.World.Templates.Register(DrawingContent.PicturePath(ShapeID.CatCute), new PictureTemplate("Cat", "CatCute.svg", () =>
        {
            // An interlocked count stays right even if the builder runs on another thread.
            Interlocked.Increment(ref _builds);
            return new BuiltPicture(RegionLabeler.Measure(4, new ushort[16]), [],
                new Sprite(new Texture2D(1, 1, name: "cat"), new Rect(0, 0, 1, 1), new Vector2(0.5f, 0.5f)));
        }, _slot));
        var album = _game.LoadAlbum([new AlbumData { shapeIDs = [ShapeID.CatCute, ShapeID.DogCute],
            cover = _game.World.Resources.Load<Sprite>("Albums/Cute") }]);
        _game.Tap(album.AlbumUis[0].button!);
        _game.Step();
        return _game.Single<ShapesPanel>().ShapeUis[0];
    }

    /// <summary>
    /// Holds or releases the button in a single frame; the offset lets a release land away from the
    /// entry that was pressed.
    /// </summary>
    private void Press(Component entry, bool down, Vector2 offset = default)
    {
        var at = entry.GetComponent<RectTransform>()!.screenRect.center + offset;
        _game.Platform.Script(i => { i.mousePosition = at; i.SetMouseButton(0, down); });
        _game.World.Step();
    }

    [Fact]
    public void The_picture_is_built_from_the_press_and_its_tap_opens_it_with_that_build_waiting()
    {
        var entry = FirstEntry();

        Press(entry.button!, down: true);
        Assert.True(_slot.HoldsPrepared);
        Press(entry.button!, down: false);
        _game.Step(2);

        Assert.Equal([(typeof(LoadProgressState), (object?)ShapeID.CatCute)], _game.StateMachine.Entered);
        Assert.True(_slot.HoldsPrepared);
        // The builder passed here throws, so the call succeeds only if the slot hands over the
        // waiting picture.
        _slot.Get("CatCute.svg", () => throw new InvalidOperationException("built again"));
        Assert.Equal(1, _builds);
    }

    [Fact]
    public void A_press_that_scrolls_the_grid_or_ends_off_the_picture_lets_its_build_go()
    {
        var entry = FirstEntry();

        // The drag both begins and ends the press, and by then the build it started must have been
        // dropped.
        _game.Drag(entry.button!, new Vector2(0f, 120f));
        Assert.False(_slot.HoldsPrepared);

        Press(entry.button!, down: true);
        Assert.True(_slot.HoldsPrepared);
        // An offset of 2000 is beyond the 1280-wide screen, so the release is over nothing.
        Press(entry.button!, down: false, offset: new Vector2(2000f, 0f));
        Assert.False(_slot.HoldsPrepared);
        Assert.Empty(_game.StateMachine.Entered);
    }

    [Fact]
    public void Closing_the_grid_while_a_picture_is_prepared_lets_it_go()
    {
        var entry = FirstEntry();
        Press(entry.button!, down: true);

        // The handler is invoked directly because the pointer is still holding the entry down.
        _game.Single<ShapesPanel>().closeButton!.onClick.Invoke();
        _game.Step();

        Assert.False(_slot.HoldsPrepared);
    }
}
