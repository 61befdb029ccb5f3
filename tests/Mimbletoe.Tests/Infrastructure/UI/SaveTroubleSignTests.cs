/*
 * Shows the sign by booting the whole game on a disk that is switched to full, so that it is
 * already up when the album appears. One test then empties the disk, saves again and expects the
 * sign to go; the other opens a picture at three screen sizes and compares the sign's rectangle
 * with those of the controls.
 */
using Mimbletoe.Data;
using Mimbletoe.Engine.Storage;
using Mimbletoe.Engine.UI;
using Mimbletoe.Infrastructure.States;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Infrastructure.UI;
using Mimbletoe.UI;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Infrastructure.UI;

[Collection(BootCollection.Name)]
public sealed class SaveTroubleSignTests
{
    [Fact]
    public void The_sign_shows_while_saves_fail_takes_no_tap_and_goes_once_a_save_gets_through()
    {
        // Full from the start, so that saving already fails during the boot.
        var disk = new SwitchableDisk(new InMemoryPreferenceStorage()) { Full = true };
        using var game = new FrameWorld(disk);
        game.BootToAlbum();
        var sign = game.World.FindObjectOfType<SaveTroubleSign>()!.sign!;

        Assert.True(sign.activeInHierarchy);
        Assert.Equal("AlbumScene", game.ActiveScene);
        // A graphic that is a raycast target would catch taps meant for what lies beneath it.
        Assert.DoesNotContain(sign.GetComponentsInChildren<Mimbletoe.Engine.UI.Graphic>(), g => g.raycastTarget);

        disk.Full = false;
        FrameWorld.Service<ISaveLoadService>().SaveSettings();
        // The sign is checked a frame after the save, which gives it time to react.
        game.Step();

        Assert.False(sign.activeInHierarchy);
        Assert.NotNull(disk.GetString("Settings"));
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    public void The_sign_covers_no_control_of_the_drawing_screen(int width, int height)
    {
        var disk = new SwitchableDisk(new InMemoryPreferenceStorage()) { Full = true };
        using var game = new FrameWorld(disk);
        // Set before the boot, so the screens are laid out at this size from the start.
        game.Platform.Screen.width = width;
        game.Platform.Screen.height = height;
        game.BootToAlbum();
        game.Machine.Enter<LoadProgressState, ShapeID>(ShapeID.Cat);
        game.Step(3);
        var sign = game.World.FindObjectOfType<SaveTroubleSign>()!.sign!;
        Assert.Equal("GameScene", game.ActiveScene);
        Assert.True(sign.activeInHierarchy);

        var note = sign.GetComponent<RectTransform>()!.screenRect;
        // Zoom lines are gathered by their own type beside the selectables, and hidden controls
        // are left out because nothing can cover them.
        var controls = game.World.FindObjectsOfType<Selectable>().Select(s => s.gameObject)
            .Concat(game.World.FindObjectsOfType<ZoomLine>().Select(z => z.gameObject))
            .Where(g => g.activeInHierarchy)
            .ToList();
        // Assert.All passes on an empty list, so a search that found nothing would otherwise look
        // like success.
        Assert.NotEmpty(controls);
        Assert.All(controls, c =>
        {
            var r = c.GetComponent<RectTransform>()!.screenRect;
            Assert.False(note.Overlaps(r), $"the sign {note} covers '{c.name}' at {r}");
        });
    }
}
