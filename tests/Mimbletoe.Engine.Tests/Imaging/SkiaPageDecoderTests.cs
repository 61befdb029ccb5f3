/*
 * Feeds JPEGs built in memory to SkiaPageDecoder and checks the page it returns: one brightness
 * byte a pixel, turned upright by the Exif orientation, and reduced when the photo is longer than
 * the side asked for. TaggedPhoto encodes a half-black picture and splices a hand-built Exif
 * segment into it, so the side on which the dark half ends up tells which turn was made.
 */
using System.Buffers.Binary;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Skia;

namespace Mimbletoe.Engine.Tests.Imaging;

public sealed class SkiaPageDecoderTests
{
    private static readonly SkiaPageDecoder Decoder = new();

    // A 200×100 photo whose left half is black, as the camera stored it, tagged with how to turn it upright.
    private static byte[] TaggedPhoto(ushort orientation)
    {
        const int w = 200, h = 100;
        // A new array is all zeros, which is black, so only the right half has to be written.
        var rgb = new byte[w * h * 3];
        for (var y = 0; y < h; y++)
        for (var x = w / 2; x < w; x++)
            rgb[(y * w + x) * 3] = rgb[(y * w + x) * 3 + 1] = rgb[(y * w + x) * 3 + 2] = 255;
        var jpeg = TestImages.Codec.EncodeJpeg(rgb, w, h, 95, 3);
        // APP1 "Exif": a little-endian TIFF header and one IFD entry, Orientation (0x0112), SHORT.
        var tiff = new byte[8 + 2 + 12 + 4];
        "II"u8.CopyTo(tiff);
        BinaryPrimitives.WriteUInt16LittleEndian(tiff.AsSpan(2), 42);
        // The directory starts at byte 8, straight after the header; the offset is counted from
        // the start of the TIFF data, not of the JPEG.
        BinaryPrimitives.WriteUInt32LittleEndian(tiff.AsSpan(4), 8);
        BinaryPrimitives.WriteUInt16LittleEndian(tiff.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt16LittleEndian(tiff.AsSpan(10), 0x0112);
        BinaryPrimitives.WriteUInt16LittleEndian(tiff.AsSpan(12), 3);
        BinaryPrimitives.WriteUInt32LittleEndian(tiff.AsSpan(14), 1);
        // A SHORT fits in the entry's four-byte value field, so it is stored there directly. The
        // four bytes after the entry stay zero, meaning no further directory.
        BinaryPrimitives.WriteUInt16LittleEndian(tiff.AsSpan(18), orientation);
        var payload = (byte[])[.. "Exif\0\0"u8, .. tiff];
        var segment = new byte[4 + payload.Length];
        segment[0] = 0xFF;
        segment[1] = 0xE1;
        // The length counts its own two bytes but not the marker: 6 + 26 of payload gives 34. JPEG
        // lengths are big-endian, although the TIFF data inside is little-endian.
        BinaryPrimitives.WriteUInt16BigEndian(segment.AsSpan(2), (ushort)(payload.Length + 2));
        payload.CopyTo(segment, 4);
        // The segment goes in right after the two-byte start marker, ahead of the segments the
        // encoder wrote.
        return [.. jpeg.AsSpan(0, 2), .. segment, .. jpeg.AsSpan(2)];
    }

    [Theory]
    [InlineData(1, 200, 100, "left")]   // as stored
    [InlineData(3, 200, 100, "right")]  // upside down
    [InlineData(6, 100, 200, "top")]    // turned a quarter clockwise to be upright
    [InlineData(8, 100, 200, "bottom")] // a quarter anticlockwise
    public void A_photo_is_turned_upright_by_its_exif_orientation(ushort orientation, int width, int height, string darkSide)
    {
        // The limit of 400 is above the longer side of 200, so only the turn can change the size.
        var page = Decoder.Decode(TaggedPhoto(orientation), 400, "photo.jpg");

        Assert.Equal((width, height), (page.Width, page.Height));
        byte At(int x, int y) => page.Pixels[y * page.Width + x];
        // Samples lie 20 pixels in from opposite edges, well away from the line between the
        // halves, where JPEG smears black into white.
        var (dark, light) = darkSide switch
        {
            "left" => (At(20, height / 2), At(width - 20, height / 2)),
            "right" => (At(width - 20, height / 2), At(20, height / 2)),
            "top" => (At(width / 2, 20), At(width / 2, height - 20)),
            _ => (At(width / 2, height - 20), At(width / 2, 20)),
        };
        Assert.InRange(dark, 0, 40);
        Assert.InRange(light, 215, 255);
    }

    [Fact]
    public void A_big_photo_is_decoded_at_a_fraction_near_the_longest_side_and_a_small_one_keeps_its_size()
    {
        var rgb = new byte[3000 * 1500 * 3];
        Array.Fill(rgb, (byte)200);
        var big = Decoder.Decode(TestImages.Codec.EncodeJpeg(rgb, 3000, 1500, 80, 3), 2048, "big.jpg");
        var small = Decoder.Decode(TaggedPhoto(1), 2048, "small.jpg");

        // The codec's nearest fraction (5/8 here): never over the side asked for, never far under it.
        Assert.InRange(big.Width, 2048 * 0.9, 2048);
        // Both sides are rounded to whole pixels on their own: 5/8 of 3000×1500 is 1875×937.5, so
        // the height may land on either side of half the width.
        Assert.Equal(big.Width / 2, big.Height, tolerance: 1);
        Assert.Equal((200, 100), (small.Width, small.Height));
    }
}
