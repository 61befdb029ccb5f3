/*
 * Ties an RGBA buffer to its dimensions, rejecting a mismatched length, with rows packed so pixel
 * (x, y) starts at byte (y * Width + x) * 4.
 */
namespace Mimbletoe.Engine.Imaging;

/// <summary>Straight-alpha RGBA8 pixels, row 0 at the top.</summary>
public sealed class DecodedImage
{
    public DecodedImage(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"An image is at least 1x1, not {width}x{height}");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes for {width}x{height} RGBA", nameof(rgba));
        Width = width;
        Height = height;
        // Kept without copying, so later writes by the caller show here.
        Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
}
