/*
 * Covers the player's own pages in the album: dropping a file on the window, refusing a bad one,
 * and removing a page behind the parental gate. Each test runs a GameWorld with a real own-pages
 * service added, which keeps its files in a temporary fixture. Drops go in as platform input, and
 * the results are read from the album, the corner sign and the service itself.
 */
using Mimbletoe.Data.Json;
using Mimbletoe.Infrastructure.Services;
using Mimbletoe.Infrastructure.Services.Pages;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Tests.Infrastructure.Services.Pages;
using Mimbletoe.Tests.TestSupport;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.UI;

[Collection(ServiceContainerCollection.Name)]
public sealed class MyPagesAlbumTests : IDisposable
{
    private readonly GameWorld _game = new();
    private readonly PagesFixture _pages = new();
    private readonly OwnPagesService _ownPages;

    public MyPagesAlbumTests()
    {
        TestImages.Connect(_game.World);
        var saveLoad = new SaveLoadService(_game.Progress, _game.Storage, new SaveDataFormat(_game.World.Resources, _game.Log), _game.Log);
        // The last argument runs background work at once on the calling thread, so an import is
        // finished when the call that started it returns and the tests need not wait.
        _ownPages = new OwnPagesService(new OwnPageStore(_pages.DataFolder, saveLoad, TestImages.Codec), new PageImporter(TestImages.Pages, TestImages.Codec),
            _game.Log, _pages.PagesFolder, work => work());
        AllServices.Container.RegisterSingle<IOwnPagesService>(_ownPages);
    }

    public void Dispose()
    {
        // The container is static, so the entry is cleared before the fixture goes; otherwise a
        // later test could reach a service whose folder is no longer there.
        AllServices.Container.RegisterSingle<IOwnPagesService>(null!);
        _pages.Dispose();
    }

    private void DropOnWindow(params string[] files)
    {
        _game.Platform.Script(i => i.DroppedFiles.AddRange(files));
        _game.Step();
    }

    [Fact]
    public void My_pages_appears_once_a_page_is_dropped_on_the_window_and_the_page_pops_up()
    {
        var album = _game.LoadAlbum();
        Assert.Null(album.OwnPagesEntry);

        DropOnWindow(_pages.Drop("page.png", PageFiles.GoodPng()));

        Assert.NotNull(album.OwnPagesEntry);
        var ownAt = album.OwnPagesEntry!.transform.GetSiblingIndex();
        // Entries marked as coming soon must sit after the own-pages entry, and all others before
        // it.
        Assert.All(album.AlbumUis, a => Assert.Equal(a.soonText!.gameObject.activeSelf, a.transform.GetSiblingIndex() > ownAt));
        var sign = _game.Single<PageSign>();
        Assert.True(sign.IsShowing);
        Assert.False(sign.ShowsRefusal);
        _game.StepSeconds(PageSign.ShowSeconds + 0.1);
        Assert.False(sign.IsShowing);
    }

    [Fact]
    public void A_refused_drop_shakes_a_crossed_page_and_adds_no_album()
    {
        var album = _game.LoadAlbum();

        DropOnWindow(_pages.Drop("notes.png", PageFiles.Pretend()));
        var sign = _game.Single<PageSign>();
        // The resting position is noted on the frame of the drop; three frames later the shake
        // must have moved the image away from it.
        var home = sign.image!.rectTransform.anchoredPosition;
        _game.Step(3);

        Assert.True(sign.ShowsRefusal);
        Assert.Same(sign.refusedSprite, sign.image.sprite);
        Assert.NotEqual(home, sign.image.rectTransform.anchoredPosition);
        Assert.Null(album.OwnPagesEntry);
    }

    [Fact]
    public void Removing_a_page_from_my_pages_needs_the_parental_gate()
    {
        DropOnWindow(_pages.Drop("page.png", PageFiles.GoodPng()));
        // On failure the message carries the whole log, which shows why the import was refused.
        Assert.True(_ownPages.Pages.Count == 1, string.Join(" | ", _game.Log.Lines));
        var album = _game.LoadAlbum();
        // The entry sits past the shipped albums, out of the window until the list is scrolled.
        album.OwnPagesEntry!.button!.onClick.Invoke();
        _game.Step();
        var panel = _game.Single<ShapesPanel>();
        var entry = Assert.Single(panel.ShapeUis);
        Assert.True(entry.removeButton!.gameObject.activeSelf);

        _game.Tap(entry.removeButton);
        GateSteps.HoldFor(_game, panel.parentalGate!, ParentalGate.HoldSeconds + 0.1);
        // A wrong answer closes the request and must leave the page in place, so the remove button
        // is tapped afresh below for the passing attempt.
        _game.Tap(panel.parentalGate!.choiceButtons[GateSteps.WrongChoice(panel.parentalGate)]);
        Assert.Single(_ownPages.Pages);

        _game.Tap(entry.removeButton);
        GateSteps.Pass(_game, panel.parentalGate);
        // One more frame lets the grid drop the entry of the removed page.
        _game.Step();

        Assert.Empty(_ownPages.Pages);
        Assert.Empty(panel.ShapeUis);
    }
}
