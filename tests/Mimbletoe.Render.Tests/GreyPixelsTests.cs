/*
 * Checks on plain byte arrays, without a window, that GreyPixels.AreGrey finds a single coloured
 * pixel and that Pack turns RGBA into pairs of grey and alpha.
 */
using Mimbletoe.Engine.Raylib;

namespace Mimbletoe.Render.Tests;

public sealed class GreyPixelsTests
{
    /// <summary>
    /// A coloured index of -1 means none. Of 37 pixels, index 36 lies beyond the last full block of
    /// eight.
    /// </summary>
    [Theory]
    [InlineData(37, -1, true)]
    [InlineData(37, 0, false)]
    [InlineData(37, 20, false)]
    [InlineData(37, 36, false)]
    [InlineData(1, 0, false)]
    public void Pixels_are_grey_only_when_no_pixel_has_a_colour(int pixels, int coloured, bool grey)
    {
        var rgba = new byte[pixels * 4];
        for (int i = 0; i < pixels; i++) (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = ((byte)i, (byte)i, (byte)i, (byte)(255 - i));
        // Flipping the lowest bit moves blue one level away from red and green, the smallest
        // colour there can be.
        if (coloured >= 0) rgba[coloured * 4 + 2] ^= 1;
        Assert.Equal(grey, GreyPixels.AreGrey(rgba));
    }

    [Fact]
    public void Packing_keeps_each_pixel_s_grey_then_alpha()
    {
        byte[] rgba = [10, 10, 10, 200, 0, 0, 0, 0, 255, 255, 255, 7];
        var packed = new byte[6];
        GreyPixels.Pack(rgba, packed);
        Assert.Equal([10, 200, 0, 0, 255, 7], packed);
    }

    // Eight pixels are packed at a time where the processor allows: counts around and between those blocks.
    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(16)]
    [InlineData(37)]
    public void Packing_keeps_every_pixel_in_place_whatever_their_count(int pixels)
    {
        var rgba = new byte[pixels * 4];
        for (int i = 0; i < pixels; i++)
        {
            // Values differ from pixel to pixel, so a misplaced one shows. At 37 pixels grey ends
            // at 255 and alpha at 70, without wrapping.
            var grey = (byte)(i * 7 + 3);
            (rgba[i * 4], rgba[i * 4 + 1], rgba[i * 4 + 2], rgba[i * 4 + 3]) = (grey, grey, grey, (byte)(250 - i * 5));
        }
        var packed = new byte[pixels * 2];
        GreyPixels.Pack(rgba, packed);
        for (int i = 0; i < pixels; i++)
            Assert.Equal((rgba[i * 4], rgba[i * 4 + 3]), (packed[i * 2], packed[i * 2 + 1]));
    }
}
