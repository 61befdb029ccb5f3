/*
 * Checks on tiny hand-made images that CentredSquareScaled cuts out the middle square, shrinks it
 * by averaging, and leaves a square smaller than the size asked for unenlarged.
 */
using Mimbletoe.Engine.Imaging;

namespace Mimbletoe.Engine.Tests.Imaging;

public class CentredSquareScaledTests
{
    [Fact]
    public void A_wide_image_loses_its_side_bands_and_each_pixel_averages_the_pixels_it_covers()
    {
        // 6x4: a red band, a 4x4 square of black and white columns in pairs, a red band.
        var rgba = new byte[6 * 4 * 4];
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 6; x++)
            {
                var i = (y * 6 + x) * 4;
                (byte r, byte g, byte b) c = x is 0 or 5 ? ((byte)255, (byte)0, (byte)0) : x is 1 or 3 ? ((byte)0, (byte)0, (byte)0) : ((byte)255, (byte)255, (byte)255);
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (c.r, c.g, c.b, 255);
            }

        var scaled = ImageOps.CentredSquareScaled(new DecodedImage(6, 4, rgba), 2);

        Assert.Equal((2, 2), (scaled.Width, scaled.Height));
        // Each result pixel covers 2×2 source pixels, one column black and one white: 255 / 2 =
        // 127.5, rounded to 128. Any red let in from the bands would make the channels differ.
        for (int p = 0; p < 4; p++) Assert.Equal(new byte[] { 128, 128, 128, 255 }, scaled.Rgba[(p * 4)..(p * 4 + 4)]);
    }

    [Fact]
    public void A_square_no_larger_than_asked_is_only_cropped()
    {
        var rgba = Enumerable.Range(0, 3 * 2 * 4).Select(i => (byte)i).ToArray();

        var scaled = ImageOps.CentredSquareScaled(new DecodedImage(3, 2, rgba), 8);

        Assert.Equal((2, 2), (scaled.Width, scaled.Height));
        // One column is spare, and (3 - 2) / 2 is 0 in whole numbers, so the crop starts at x = 0
        // and the right column goes.
        Assert.Equal(ImageOps.Crop(new DecodedImage(3, 2, rgba), 0, 0, 2, 2).Rgba, scaled.Rgba);
    }
}
