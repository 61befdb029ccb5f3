using Mimbletoe.Data;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Tests.TestSupport;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.UI;

[Collection(ServiceContainerCollection.Name)]
public sealed class AlbumPreviewTests
{
    private static readonly byte[] Band = [220, 40, 40];
    private static readonly byte[] Middle = [40, 200, 60];

    private readonly GameWorld _game = new();

    /// <summary>A capture whose middle square is green and whose two outer bands (top and bottom, or left and right) are red.</summary>
    private static byte[] Capture(int width, int height)
    {
        var side = Math.Min(width, height);
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var inside = width >= height ? Math.Abs(x - (width - 1) / 2f) < side / 2f : Math.Abs(y - (height - 1) / 2f) < side / 2f;
                (inside ? Middle : Band).CopyTo(rgb, (y * width + x) * 3);
            }
        return TestImages.Codec.EncodePng(rgb, width, height, 3);
    }

    /// <summary>Every pixel the sprite shows is from the middle square, and every pixel it leaves out from a band.</summary>
    private static void AssertAllMiddle(Sprite sprite)
    {
        var texture = sprite.texture;
        var r = sprite.rect;
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
            {
                var i = (y * texture.Width + x) * 4;
                var middle = texture.Pixels[i] == Middle[0] && texture.Pixels[i + 1] == Middle[1] && texture.Pixels[i + 2] == Middle[2];
                Assert.True(middle == r.Contains(new System.Numerics.Vector2(x, y)), $"pixel ({x}, {y}) against the shown square {r}");
            }
    }

    private ShapesPanel OpenFirstAlbum()
    {
        var panel = _game.LoadAlbum();
        _game.Tap(panel.AlbumUis[0].button!);
        return _game.Single<ShapesPanel>();
    }

    [Theory]
    [InlineData(60, 60)]      // shown whole
    [InlineData(40, 90)]      // tall: equal bands lost at top and bottom
    [InlineData(128, 80)]     // wide: equal bands lost at the sides
    [InlineData(1280, 800)]   // the desktop window: decoded down to the tile's size
    public void A_stored_preview_shows_as_the_centred_square_of_its_shorter_side_at_most_a_tile_large(int width, int height)
    {
        _game.Progress.AddShapeToPreview(new PreviewShapeData(ShapeID.CatCute, Capture(width, height)));

        var sprite = OpenFirstAlbum().ShapeUis[0].image!.sprite!;

        var side = Math.Min(width, height);
        var tile = Math.Min(side, PreviewThumbnail.TileSide);
        Assert.Equal((tile, tile), (sprite.texture.Width, sprite.texture.Height));
        Assert.Equal(new Engine.Mathematics.Rect(0, 0, tile, tile), sprite.rect);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.pivot);
        // As large in the world as the capture's square at 100 pixels a unit.
        Assert.Equal(side / 100f, sprite.rect.width / sprite.pixelsPerUnit, 4);
        AssertAllMiddle(sprite);
    }

    /// <summary>
    /// A capture as the drawing screen makes it: the screen's background, the picture's page (white, with the
    /// child's colour in it) at <paramref name="pageX"/>, <paramref name="pageY"/> with side <paramref name="page"/>,
    /// and a logo block below and right of it.
    /// </summary>
    private static byte[] ScreenCapture(int width, int height, int pageX, int pageY, int page)
    {
        var sky = new byte[] { 0xfd, 0xf6, 0xec };
        var rgb = new byte[width * height * 3];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var onPage = x >= pageX && x < pageX + page && y >= pageY && y < pageY + page;
                var logo = x >= 82 && x < 104 && y >= 70 && y < 78;
                var colour = onPage ? (Math.Abs(x - pageX - page / 2) < page / 4 ? Middle : new byte[] { 255, 255, 255 }) : logo ? Band : sky;
                colour.CopyTo(rgb, (y * width + x) * 3);
            }
        return TestImages.Codec.EncodePng(rgb, width, height, 3);
    }

    [Theory]
    [InlineData(36, 6, 56, 36, 6, 56)]      // the opening zoom: the page alone, without the logo beside it
    [InlineData(-30, -10, 100, 0, 5, 70)]   // zoomed in and panned: the page's part in view, its middle square
    [InlineData(-20, -20, 170, 24, 0, 80)]  // the page covers the screen: the centred square, as before
    public void A_coloured_pictures_entry_shows_the_square_of_the_picture_itself(int pageX, int pageY, int page, int x, int y, int side)
    {
        var capture = ScreenCapture(128, 80, pageX, pageY, page);
        _game.Progress.AddShapeToPreview(new PreviewShapeData(ShapeID.CatCute, capture));

        var sprite = OpenFirstAlbum().ShapeUis[0].image!.sprite!;

        Assert.Equal(new Engine.Mathematics.Rect(0, 0, side, side), sprite.rect);
        var square = Engine.Imaging.ImageOps.Crop(TestImages.Codec.Decode(capture), x, y, side, side);
        Assert.Equal(square.Rgba, sprite.texture.Pixels);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 0, 0, 0, 13, 1, 2, 3 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void Preview_bytes_that_do_not_decode_show_the_blank_picture_and_log_one_line(byte[] bytes)
    {
        _game.Progress.AddShapeToPreview(new PreviewShapeData(ShapeID.CatCute, bytes));

        var pictures = OpenFirstAlbum();

        Assert.Same(_game.StaticData.ForShape(ShapeID.CatCute)!.sprite, pictures.ShapeUis[0].image!.sprite);
        var line = Assert.Single(_game.Log.Lines);
        Assert.Contains("CatCute", line);
        Assert.Equal(pictures.ShapeUis.Count, pictures.ShapeUis.Count(s => s.image!.sprite != null));
    }

    [Fact]
    public void Coming_back_with_a_new_preview_shows_it_while_an_unchanged_one_is_not_decoded_again()
    {
        _game.Progress.AddShapeToPreview(new PreviewShapeData(ShapeID.CatCute, Capture(40, 40)));
        _game.Progress.AddShapeToPreview(new PreviewShapeData(ShapeID.DogCute, Capture(40, 40)));
        var dogBefore = OpenFirstAlbum().ShapeUis[1].image!.sprite;

        // The child colours the cat again and comes back: a new capture, and the album scene is loaded afresh.
        var recoloured = Capture(50, 30);
        _game.Progress.AddShapeToPreview(new PreviewShapeData(ShapeID.CatCute, recoloured));
        var again = OpenFirstAlbum();

        Assert.Equal(30f, again.ShapeUis[0].image!.sprite!.rect.width);
        AssertAllMiddle(again.ShapeUis[0].image!.sprite!);
        Assert.Same(dogBefore, again.ShapeUis[1].image!.sprite);
        Assert.Equal(3, ThumbnailCache.Of(_game.World).Decoded);
    }
}
