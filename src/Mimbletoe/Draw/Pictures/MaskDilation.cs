using System.Buffers;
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
        var result = new byte[mask.Length];
        Square(mask, width, height, radius, result);
        return result;
    }

    /// <summary>Grows <paramref name="mask"/> into <paramref name="result"/> (both <paramref name="width"/>×<paramref name="height"/>),
    /// with a pooled scratch row buffer: a picture's build makes one of these per region.</summary>
    public static void Square(ReadOnlySpan<byte> mask, int width, int height, int radius, Span<byte> result)
    {
        var length = width * height;
        if (mask.Length != length || result.Length != length) throw new ArgumentException($"{mask.Length} and {result.Length} mask bytes for {width}x{height}", nameof(mask));
        if (radius <= 0)
        {
            mask.CopyTo(result);
            return;
        }
        var scratch = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            var rows = scratch.AsSpan(0, length);
            for (var y = 0; y < height; y++)
            {
                var source = mask.Slice(y * width, width);
                var target = rows.Slice(y * width, width);
                source.CopyTo(target);
                for (var d = 1; d <= radius && d < width; d++)
                {
                    Or(target[d..], source[..^d]);
                    Or(target[..^d], source[d..]);
                }
            }
            result.Clear();
            for (var y = 0; y < height; y++)
            {
                var target = result.Slice(y * width, width);
                for (var from = Math.Max(0, y - radius); from <= Math.Min(height - 1, y + radius); from++)
                    Or(target, rows.Slice(from * width, width));
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(scratch);
        }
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
