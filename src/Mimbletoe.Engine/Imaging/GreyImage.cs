/*
 * Ties grey pixels to their dimensions, with rows packed so pixel (x, y) is at y * Width + x.
 */
namespace Mimbletoe.Engine.Imaging;

/// <summary>One byte per pixel, 0 black to 255 white, row 0 on top.</summary>
public sealed class GreyImage
{
    public GreyImage(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"An image is at least 1x1, not {width}x{height}");
        // Widened to long because 65536 x 65536 would wrap to 0 as an int.
        if (pixels.Length != (long)width * height) throw new ArgumentException($"{pixels.Length} bytes for {width}x{height}", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
}
