using Mimbletoe.Engine.Storage;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Infrastructure.UI;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Infrastructure.UI;

[Collection(BootCollection.Name)]
public sealed class SaveTroubleSignTests
{
    [Fact]
    public void The_sign_shows_while_saves_fail_takes_no_tap_and_goes_once_a_save_gets_through()
    {
        var disk = new SwitchableDisk(new InMemoryPreferenceStorage()) { Full = true };
        using var game = new FrameWorld(disk);
        game.BootToAlbum();
        var sign = game.World.FindObjectOfType<SaveTroubleSign>()!.sign!;

        Assert.True(sign.activeInHierarchy);
        Assert.Equal("AlbumScene", game.ActiveScene);
        Assert.DoesNotContain(sign.GetComponentsInChildren<Mimbletoe.Engine.UI.Graphic>(), g => g.raycastTarget);

        disk.Full = false;
        FrameWorld.Service<ISaveLoadService>().SaveSettings();
        game.Step();

        Assert.False(sign.activeInHierarchy);
        Assert.NotNull(disk.GetString("Settings"));
    }
}
