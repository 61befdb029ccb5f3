namespace Mimbletoe.Draw.Pictures;

/// <summary>Grows a 0/1 mask by a square of the given radius (two linear passes, cost independent of the radius).</summary>
public static class MaskDilation
{
    public static byte[] Square(byte[] mask, int width, int height, int radius)
    {
        if (mask.Length != width * height) throw new ArgumentException($"{mask.Length} mask bytes for {width}x{height}", nameof(mask));
        if (radius <= 0) return (byte[])mask.Clone();
        var rows = new byte[mask.Length];
        for (var y = 0; y < height; y++) Pass(mask, rows, y * width, 1, width, radius);
        var result = new byte[mask.Length];
        for (var x = 0; x < width; x++) Pass(rows, result, x, width, height, radius);
        return result;
    }

    // A running count of set pixels in the window [i - radius, i + radius] along one line.
    private static void Pass(byte[] source, byte[] target, int start, int stride, int length, int radius)
    {
        var count = 0;
        for (var i = 0; i < Math.Min(radius, length); i++) count += source[start + i * stride];
        for (var i = 0; i < length; i++)
        {
            var enter = i + radius;
            if (enter < length) count += source[start + enter * stride];
            var leave = i - radius - 1;
            if (leave >= 0) count -= source[start + leave * stride];
            target[start + i * stride] = count > 0 ? (byte)1 : (byte)0;
        }
    }
}
