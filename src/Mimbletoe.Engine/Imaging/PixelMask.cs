namespace Mimbletoe.Engine.Imaging;

/// <summary>
/// One bit per pixel (row 0 is the top row): which pixels of an image are inside a shape. A thirty-second of the
/// image's RGBA bytes, so a hit test can keep its shape without keeping the pixels.
/// </summary>
public sealed class PixelMask
{
    private readonly ulong[] _bits;

    /// <param name="inside">One byte per pixel, row-major; any value but 0 is inside.</param>
    public PixelMask(int width, int height, ReadOnlySpan<byte> inside)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Pixel mask of size {width}x{height}");
        if (inside.Length != width * height) throw new ArgumentException($"{inside.Length} mask bytes for {width}x{height}", nameof(inside));
        Width = width;
        Height = height;
        _bits = new ulong[(inside.Length + 63) / 64];
        for (var i = 0; i < inside.Length; i++)
            if (inside[i] != 0) _bits[i >> 6] |= 1UL << (i & 63);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>False outside the image.</summary>
    public bool this[int x, int y]
    {
        get
        {
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return false;
            var i = y * Width + x;
            return (_bits[i >> 6] & 1UL << (i & 63)) != 0;
        }
    }
}
