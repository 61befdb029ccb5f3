/*
 * Checks at several window sizes that the page sign covers no control, first over the album list,
 * then over an opened picture panel, both accepted and refused. SignChecks does the measuring.
 */
using Mimbletoe.Engine.Rendering;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.UI;

[Collection(ServiceContainerCollection.Name)]
public sealed class AlbumPageSignTests
{
    private readonly GameWorld _game = new();

    // The smallest window, the usual one, a wide one and one standing upright.
    [Theory]
    [InlineData(1024, 640)]
    [InlineData(1280, 800)]
    [InlineData(2560, 1080)]
    [InlineData(1024, 1600)]
    public void A_new_page_is_answered_over_the_album_and_over_its_pictures_clear_of_every_cover_picture_and_button(int width, int height)
    {
        // The size is set before the album loads, so the layout is built for it.
        _game.Platform.Screen.width = width;
        _game.Platform.Screen.height = height;
        var albums = _game.LoadAlbum();
        // Inactive objects are included because the sign is looked up before it is first shown.
        var sign = _game.World.FindObjectOfType<PageSign>(includeInactive: true)!;
        var page = _game.World.Resources.Load<Sprite>("Albums/MyPages");

        sign.Show(page, refused: false);
        SignChecks.StaysClearOfControls(_game.World, sign, albums.AlbumUis[0].button!);

        _game.Tap(albums.AlbumUis[0].button!);
        var pictures = _game.Single<ShapesPanel>();
        sign.Show(page, refused: false);
        SignChecks.StaysClearOfControls(_game.World, sign, pictures.ShapeUis[0].button!);
        // Shown again as refused, since that form must stay clear as well.
        sign.Show(page, refused: true);
        SignChecks.StaysClearOfControls(_game.World, sign, pictures.closeButton!);
    }
}
