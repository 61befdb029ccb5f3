namespace Mimbletoe.Draw.Pages;

/// <summary>
/// The paper's own brightness at every pixel of a photographed page, with the lines taken out: the page is
/// shrunk, every dark feature narrower than <see cref="LineWidthLimit"/> closed over by the paper around it,
/// smoothed and grown back. Dividing by it takes out uneven light, shadows and vignetting.
/// </summary>
public sealed class PageLighting
{
    /// <summary>Pixels of the page per cell of the coarse grid the light is estimated on.</summary>
    public const int Cell = 8;

    /// <summary>Closing radius in cells: lines and solid shapes (a black eye) up to ~2·8·8 = 128 px across vanish from the estimate.</summary>
    public const int CloseCells = 8;

    public const int LineWidthLimit = 2 * CloseCells * Cell;

    private PageLighting(int width, int height, byte[] closed)
    {
        GridWidth = width;
        GridHeight = height;
        Closed = closed;
    }

    public int GridWidth { get; }
    public int GridHeight { get; }

    /// <summary>The closed coarse brightness, before smoothing; the paper is looked for in it.</summary>
    public byte[] Closed { get; }

    public static PageLighting Measure(byte[] grey, int width, int height)
    {
        var gw = (width + Cell - 1) / Cell;
        var gh = (height + Cell - 1) / Cell;
        var cells = new byte[gw * gh];
        for (var cy = 0; cy < gh; cy++)
        for (var cx = 0; cx < gw; cx++)
        {
            int sum = 0, count = 0;
            var y1 = Math.Min(height, (cy + 1) * Cell);
            var x1 = Math.Min(width, (cx + 1) * Cell);
            for (var y = cy * Cell; y < y1; y++)
            for (var x = cx * Cell; x < x1; x++) { sum += grey[y * width + x]; count++; }
            cells[cy * gw + cx] = (byte)(sum / count);
        }
        var closed = MinFilter(MaxFilter(cells, gw, gh, CloseCells), gw, gh, CloseCells);
        return new PageLighting(gw, gh, closed);
    }

    /// <summary>The smoothed estimate at full size, bilinear between cell centres.</summary>
    public byte[] Background(int width, int height, byte[]? closedOverride = null)
    {
        var smooth = BoxBlur(closedOverride ?? Closed, GridWidth, GridHeight, 2);
        var result = new byte[width * height];
        // Columns' cells and weights once; each row then blends two grid rows.
        var x0s = new int[width];
        var fxs = new float[width];
        for (var x = 0; x < width; x++)
        {
            var gx = Math.Clamp((x + 0.5f) / Cell - 0.5f, 0, GridWidth - 1);
            x0s[x] = (int)gx;
            fxs[x] = gx - x0s[x];
        }
        var top = new float[width];
        var bottom = new float[width];
        for (var y = 0; y < height; y++)
        {
            var gy = Math.Clamp((y + 0.5f) / Cell - 0.5f, 0, GridHeight - 1);
            var y0 = (int)gy;
            var y1 = Math.Min(GridHeight - 1, y0 + 1);
            var fy = gy - y0;
            if (y == 0 || (y0 != (int)Math.Clamp((y - 0.5f) / Cell - 0.5f, 0, GridHeight - 1)))
                for (var x = 0; x < width; x++)
                {
                    int x0 = x0s[x], x1 = Math.Min(GridWidth - 1, x0 + 1);
                    var fx = fxs[x];
                    top[x] = smooth[y0 * GridWidth + x0] * (1 - fx) + smooth[y0 * GridWidth + x1] * fx;
                    bottom[x] = smooth[y1 * GridWidth + x0] * (1 - fx) + smooth[y1 * GridWidth + x1] * fx;
                }
            var row = result.AsSpan(y * width, width);
            for (var x = 0; x < width; x++) row[x] = (byte)(top[x] + (bottom[x] - top[x]) * fy + 0.5f);
        }
        return result;
    }

    public static byte[] MaxFilter(byte[] source, int w, int h, int r) => Filter(source, w, h, r, true);
    public static byte[] MinFilter(byte[] source, int w, int h, int r) => Filter(source, w, h, r, false);

    // Separable square filter; the grid is small (a 2048-px page is 256 cells), so plain loops serve.
    private static byte[] Filter(byte[] source, int w, int h, int r, bool max)
    {
        var rows = new byte[source.Length];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var v = source[y * w + x];
            for (var d = Math.Max(0, x - r); d <= Math.Min(w - 1, x + r); d++)
            {
                var s = source[y * w + d];
                if (max ? s > v : s < v) v = s;
            }
            rows[y * w + x] = v;
        }
        var result = new byte[source.Length];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var v = rows[y * w + x];
            for (var d = Math.Max(0, y - r); d <= Math.Min(h - 1, y + r); d++)
            {
                var s = rows[d * w + x];
                if (max ? s > v : s < v) v = s;
            }
            result[y * w + x] = v;
        }
        return result;
    }

    private static byte[] BoxBlur(byte[] source, int w, int h, int r)
    {
        var result = new byte[source.Length];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            int sum = 0, count = 0;
            for (var yy = Math.Max(0, y - r); yy <= Math.Min(h - 1, y + r); yy++)
            for (var xx = Math.Max(0, x - r); xx <= Math.Min(w - 1, x + r); xx++) { sum += source[yy * w + xx]; count++; }
            result[y * w + x] = (byte)(sum / count);
        }
        return result;
    }
}
