/*
 * Encodes a 200×100 picture to PNG and turns it into a sprite again, so size, name and row order
 * are checked over a full round trip.
 */
using System.Numerics;
using Mimbletoe.Engine.Imaging;

namespace Mimbletoe.Engine.Tests.Imaging;

public sealed class SpriteFactoryTests
{
    [Fact]
    public void A_sprite_from_png_bytes_is_sized_by_pixels_per_unit_and_keeps_its_top_row_on_top()
    {
        var rgba = new byte[200 * 100 * 4];
        for (int x = 0; x < 200; x++) rgba[x * 4 + 3] = 255; // only the top row is opaque
        var sprite = SpriteFactory.FromImageBytes(TestImages.Codec, TestImages.Codec.EncodePng(rgba, 200, 100), 100f, "preview");
        Assert.Equal(new Vector2(2f, 1f), sprite.size);
        Assert.Equal("preview", sprite.name);
        // The sprite spans y -0.5 to 0.5 and a row is 0.01 high, so 0.499 reads the topmost row.
        Assert.Equal(255, sprite.AlphaAtLocal(new Vector2(0f, 0.499f)));
        Assert.Equal(0, sprite.AlphaAtLocal(new Vector2(0f, -0.499f)));
    }
}
