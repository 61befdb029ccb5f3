/*
 * Sends small made-up images through the shared codec and back, and checks what callers of Decode
 * rely on: four bytes a pixel, top row first, and an ImageDecodeException naming the source when
 * the bytes cannot be read. PNG has to return the exact pixels, JPEG only close ones. The last
 * tests check the ImageOps arithmetic for the centred square, the crop and the vertical flip,
 * using sizes and marked rows that show which pixels were kept.
 */
using Mimbletoe.Engine.Imaging;

namespace Mimbletoe.Engine.Tests.Imaging;

public class ImageCodecTests
{
    /// <summary>A 4×3 image whose every pixel differs, with the top row red-ish and alpha varying by column.</summary>
    private static byte[] Pattern(int channels)
    {
        var px = new byte[4 * 3 * channels];
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 4; x++)
            {
                var i = (y * 4 + x) * channels;
                px[i] = (byte)(y == 0 ? 250 : 10 + x);
                if (channels >= 3)
                {
                    // Green rises by 40 a row and blue falls by 30 a column, so flipped rows,
                    // mirrored columns or swapped channels all show up as wrong bytes.
                    px[i + 1] = (byte)(40 * y + x);
                    px[i + 2] = (byte)(200 - 30 * x);
                }
                // Alpha runs 15, 75, 135, 195. No column is opaque, so a decoder that lost alpha,
                // or returned colours multiplied by it, would fail.
                if (channels == 4) px[i + 3] = (byte)(60 * x + 15);
            }
        return px;
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_png_decodes_to_the_same_pixels_as_rgba_with_the_top_row_first(int channels)
    {
        var src = Pattern(channels);
        var png = TestImages.Codec.EncodePng(src, 4, 3, channels);
        Assert.Equal(0x89, png[0]);

        var image = TestImages.Codec.Decode(png);
        Assert.Equal((4, 3), (image.Width, image.Height));
        for (int p = 0; p < 12; p++)
        {
            // The two arrays have different strides: the source steps by its channel count, the
            // decoded image by 4.
            for (int c = 0; c < 3; c++) Assert.Equal(src[p * channels + c], image.Rgba[p * 4 + c]);
            // A three-channel source has no alpha to compare, so its pixels must come back opaque.
            Assert.Equal(channels == 4 ? src[p * 4 + 3] : 255, image.Rgba[p * 4 + 3]);
        }
    }

    [Fact]
    public void A_jpeg_at_quality_100_decodes_close_to_its_source_and_the_right_way_up()
    {
        const int w = 32, h = 32;
        var rgb = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var i = (y * w + x) * 3;
                rgb[i] = (byte)(y < h / 2 ? 230 : 20);       // red top half
                rgb[i + 1] = (byte)(x * 4);
                rgb[i + 2] = (byte)(y < h / 2 ? 20 : 230);   // blue bottom half
            }
        var jpeg = TestImages.Codec.EncodeJpeg(rgb, w, h);
        // A JPEG opens with the start marker FF D8, and the next FF begins the marker that
        // follows.
        Assert.Equal([0xFF, 0xD8, 0xFF], jpeg[..3]);

        var image = TestImages.Codec.Decode(jpeg, "photo.jpg");
        Assert.Equal((w, h), (image.Width, image.Height));
        var worst = 0;
        for (int p = 0; p < w * h; p++)
        {
            for (int c = 0; c < 3; c++) worst = Math.Max(worst, Math.Abs(rgb[p * 3 + c] - image.Rgba[p * 4 + c]));
            Assert.Equal(255, image.Rgba[p * 4 + 3]);
        }
        // JPEG loses a little even at its best quality, hence the margin. An image upside down
        // would be off by 230 - 20 = 210 in red.
        Assert.InRange(worst, 0, 12);
        Assert.True(TestImages.Codec.EncodeJpeg(rgb, w, h, quality: 50).Length < jpeg.Length);
    }

    public static TheoryData<string, byte[]> Undecodable()
    {
        var png = TestImages.Codec.EncodePng(new byte[16 * 16 * 4], 16, 16, 4);
        // Works on a copy, because the rows below still cut their pieces from the intact png.
        var huge = (byte[])png.Clone();
        // IHDR width and height (big-endian at bytes 16..23): 100000 × 100000.
        byte[] side = [0x00, 0x01, 0x86, 0xA0];
        // At four bytes a pixel the claimed size would need 40 GB, so the decoder must refuse it
        // with the ordinary error instead of trying to allocate it.
        side.CopyTo(huge, 16);
        side.CopyTo(huge, 20);
        return new()
        {
            { "empty", [] },
            { "text", "not an image at all"u8.ToArray() },
            { "png signature only", png[..8] },
            { "png cut in the header", png[..20] },
            { "jpeg markers only", [0xFF, 0xD8, 0xFF, 0xE0, 0x00] },
            { "huge header", huge },
        };
    }

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void Bytes_that_do_not_decode_give_an_error_naming_their_source(string what, byte[] bytes)
    {
        // The row's label becomes part of the source name, which must come back both in SourceName
        // and in the message.
        var e = Assert.Throws<ImageDecodeException>(() => TestImages.Codec.Decode(bytes, "preview-" + what));
        Assert.Equal("preview-" + what, e.SourceName);
        Assert.Contains("preview-" + what, e.Message);
    }

    [Fact]
    public void A_missing_file_gives_an_error_naming_its_path()
    {
        // The random part of the name makes sure that no such file exists.
        var path = Path.Combine(Path.GetTempPath(), $"missing-{Guid.NewGuid():N}.png");
        var e = Assert.Throws<ImageDecodeException>(() => TestImages.Codec.DecodeFile(path));
        Assert.Contains(path, e.Message);
    }

    /// <summary>
    /// The offset is half the surplus: (1280 - 800) / 2 = 240. An odd surplus rounds down, so 6×3
    /// loses one column on the left and two on the right.
    /// </summary>
    [Theory]
    [InlineData(1280, 800, 240, 0, 800)]
    [InlineData(800, 1280, 0, 240, 800)]
    [InlineData(5, 5, 0, 0, 5)]
    [InlineData(6, 3, 1, 0, 3)]
    public void The_centred_square_cuts_equal_bands_from_the_longer_side(int w, int h, int x, int y, int side) =>
        Assert.Equal((x, y, side), ImageOps.CentredSquare(w, h));

    [Fact]
    public void Cropping_the_centred_square_keeps_the_middle_pixels()
    {
        var rgba = new byte[3 * 5 * 4];
        // Marks the first pixel of each row with the row's number in red, so the rows that survive
        // can be read off.
        for (int row = 0; row < 5; row++) rgba[row * 3 * 4] = (byte)row;
        var square = ImageOps.CropCentredSquare(new DecodedImage(3, 5, rgba));
        Assert.Equal((3, 3), (square.Width, square.Height));
        // Five rows cut to three lose one at each end, rows 0 and 4.
        Assert.Equal([1, 2, 3], Enumerable.Range(0, 3).Select(r => (int)square.Rgba[r * 3 * 4]));
        var flipped = ImageOps.FlipVertical(square.Rgba, 3, 3, 4);
        Assert.Equal([3, 2, 1], Enumerable.Range(0, 3).Select(r => (int)flipped[r * 3 * 4]));
    }
}
