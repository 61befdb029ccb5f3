using System.Numerics;
using Mimbletoe.Engine.Imaging;

namespace Mimbletoe.Engine.Tests.Imaging;

public sealed class SpriteFactoryTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void A_sprite_from_png_bytes_is_sized_by_pixels_per_unit_and_keeps_its_top_row_on_top()
    {
        var rgba = new byte[200 * 100 * 4];
        for (int x = 0; x < 200; x++) rgba[x * 4 + 3] = 255; // only the top row is opaque
        var sprite = SpriteFactory.FromImageBytes(TestImages.Codec, TestImages.Codec.EncodePng(rgba, 200, 100), 100f, "preview");
        Assert.Equal(new Vector2(2f, 1f), sprite.size);
        Assert.Equal("preview", sprite.name);
        Assert.Equal(255, sprite.AlphaAtLocal(new Vector2(0f, 0.499f)));
        Assert.Equal(0, sprite.AlphaAtLocal(new Vector2(0f, -0.499f)));
    }

    [Fact]
    public void An_svg_is_rasterised_at_its_own_size_times_the_scale_with_its_content_in_place()
    {
        var file = _temp.File("corner.svg");
        File.WriteAllText(file, "<svg xmlns='http://www.w3.org/2000/svg' width='100' height='50' viewBox='0 0 100 50'>" +
                                "<rect x='0' y='0' width='10' height='10' fill='#f00'/></svg>");
        var texture = SpriteFactory.TextureFromSvgFile(TestImages.Svg, file, 2f, "corner");
        Assert.Equal((200, 100), (texture.Width, texture.Height));
        Assert.Equal(255, texture.AlphaAt(5, 5));     // the rect stays in the top-left corner
        Assert.Equal(255, texture.Pixels[(5 * 200 + 5) * 4]);
        Assert.Equal(0, texture.AlphaAt(30, 30));
        Assert.Equal(0, texture.AlphaAt(100, 50));
    }
}
