namespace Mimbletoe.Draw.Pictures;

/// <summary>
/// Which pixels of a square raster are ink (1) and which may belong to a region (0).
/// </summary>
public sealed class InkMask
{
    /// <summary>
    /// A pixel is ink when its darkness is at least this (half covered by black): the
    /// antialiased fringe then splits evenly between line and region, and the grown region
    /// sprites cover the lighter half of it.
    /// </summary>
    public const byte DarknessThreshold = 128;

    /// <summary>
    /// Ink is grown by this many pixels before labelling, so an outline left open by a hair
    /// (up to twice this at the canonical size) still separates its two sides.
    /// </summary>
    public const int GapCloseRadius = 1;

    public InkMask(int size, byte[] ink)
    {
        if (size <= 0) throw new ArgumentOutOfRangeException(nameof(size), $"Ink mask size {size}");
        if (ink.Length != size * size) throw new ArgumentException($"{ink.Length} ink bytes for {size}x{size}", nameof(ink));
        Size = size;
        Ink = ink;
    }

    public int Size { get; }

    /// <summary>Row-major from the top-left, 1 = ink.</summary>
    public byte[] Ink { get; }

    public bool IsInk(int x, int y) => Ink[y * Size + x] != 0;

    /// <summary>Thresholds darkness, then closes hairline gaps; specks are left to the labeller.</summary>
    public static InkMask FromDarkness(byte[] darkness, int size)
    {
        if (darkness.Length != size * size) throw new ArgumentException($"{darkness.Length} darkness bytes for {size}x{size}", nameof(darkness));
        var ink = new byte[darkness.Length];
        for (var i = 0; i < ink.Length; i++) ink[i] = darkness[i] >= DarknessThreshold ? (byte)1 : (byte)0;
        return new InkMask(size, MaskDilation.Square(ink, size, size, GapCloseRadius));
    }
}
