using System.Numerics;

namespace Mimbletoe.Draw.Pictures;

/// <summary>
/// Grows a 0/1 mask by a square of the given radius. Works a whole row at a time (ORs of
/// shifted rows and of neighbouring rows), so it vectorises; meant for the small radii used here.
/// </summary>
public static class MaskDilation
{
    public static byte[] Square(byte[] mask, int width, int height, int radius)
    {
        if (mask.Length != width * height) throw new ArgumentException($"{mask.Length} mask bytes for {width}x{height}", nameof(mask));
        if (radius <= 0) return (byte[])mask.Clone();
        var rows = new byte[mask.Length];
        for (var y = 0; y < height; y++)
        {
            var source = mask.AsSpan(y * width, width);
            var target = rows.AsSpan(y * width, width);
            source.CopyTo(target);
            for (var d = 1; d <= radius && d < width; d++)
            {
                Or(target[d..], source[..^d]);
                Or(target[..^d], source[d..]);
            }
        }
        var result = new byte[mask.Length];
        for (var y = 0; y < height; y++)
        {
            var target = result.AsSpan(y * width, width);
            for (var from = Math.Max(0, y - radius); from <= Math.Min(height - 1, y + radius); from++)
                Or(target, rows.AsSpan(from * width, width));
        }
        return result;
    }

    private static void Or(Span<byte> target, ReadOnlySpan<byte> source)
    {
        var i = 0;
        if (Vector.IsHardwareAccelerated)
            for (; i <= target.Length - Vector<byte>.Count; i += Vector<byte>.Count)
                (new Vector<byte>(target[i..]) | new Vector<byte>(source[i..])).CopyTo(target[i..]);
        for (; i < target.Length; i++) target[i] |= source[i];
    }
}
