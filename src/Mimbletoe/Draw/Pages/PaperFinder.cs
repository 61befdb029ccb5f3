namespace Mimbletoe.Draw.Pages;

/// <summary>
/// Finds a sheet of paper lying on something darker in the coarse, line-free brightness of a photo. The edge must be
/// clear: two well-separated brightness levels with few cells between them, so a vignette or a lighting gradient
/// (many cells in between) is never taken for a table.
/// </summary>
public static class PaperFinder
{
    /// <summary>Brightness levels between the paper's and the table's mean.</summary>
    public const int MinimumContrast = 40;

    /// <summary>At most this share of cells may lie in the middle half between the two levels.</summary>
    public const double MaximumEdgeShare = 0.06;

    /// <summary>The paper covers at least this share of the photo, and the table at least <see cref="MinimumTableShare"/>.</summary>
    public const double MinimumPaperShare = 0.2;

    public const double MinimumTableShare = 0.01;

    /// <summary>A table shows along the photo's edge: at least this share of the border cells is dark.</summary>
    public const double MinimumTableBorder = 0.2;

    /// <summary>The paper's cells (1) on the grid, shrunk by one cell off its shadowed edge, or null without a clear edge.</summary>
    public static byte[]? Find(byte[] closed, int w, int h)
    {
        var n = closed.Length;
        var histogram = new int[256];
        foreach (var v in closed) histogram[v]++;
        var cut = Otsu(histogram, n);
        long darkSum = 0, brightSum = 0;
        int darkCount = 0;
        for (var v = 0; v < 256; v++)
            if (v <= cut) { darkSum += (long)v * histogram[v]; darkCount += histogram[v]; }
            else brightSum += (long)v * histogram[v];
        var brightCount = n - darkCount;
        if (darkCount < n * MinimumTableShare || brightCount < n * MinimumPaperShare) return null;
        var darkMean = darkSum / (double)darkCount;
        var brightMean = brightSum / (double)brightCount;
        if (brightMean - darkMean < MinimumContrast) return null;
        var quarter = (brightMean - darkMean) / 4;
        var between = 0;
        for (var v = (int)Math.Ceiling(darkMean + quarter); v <= (int)(brightMean - quarter); v++) between += histogram[v];
        if (between > n * MaximumEdgeShare) return null;

        var border = 0;
        for (var x = 0; x < w; x++) border += (closed[x] <= cut ? 1 : 0) + (closed[(h - 1) * w + x] <= cut ? 1 : 0);
        for (var y = 1; y < h - 1; y++) border += (closed[y * w] <= cut ? 1 : 0) + (closed[y * w + w - 1] <= cut ? 1 : 0);
        if (border < (2 * w + 2 * h - 4) * MinimumTableBorder) return null;

        var paper = LargestComponent(closed, w, h, cut);
        var area = 0;
        foreach (var c in paper) area += c;
        if (area < n * MinimumPaperShare) return null;
        return Erode(paper, w, h);
    }

    private static int Otsu(int[] histogram, int total)
    {
        long sumAll = 0;
        for (var v = 0; v < 256; v++) sumAll += (long)v * histogram[v];
        long sumBelow = 0;
        var below = 0;
        double best = -1;
        var cut = 127;
        for (var v = 0; v < 255; v++)
        {
            below += histogram[v];
            sumBelow += (long)v * histogram[v];
            var above = total - below;
            if (below == 0 || above == 0) continue;
            var meanBelow = sumBelow / (double)below;
            var meanAbove = (sumAll - sumBelow) / (double)above;
            var between = (double)below * above * (meanBelow - meanAbove) * (meanBelow - meanAbove);
            if (between > best) { best = between; cut = v; }
        }
        return cut;
    }

    private static byte[] LargestComponent(byte[] closed, int w, int h, int cut)
    {
        var component = new int[closed.Length];
        var stack = new Stack<int>();
        int best = 0, bestArea = 0, next = 0;
        for (var start = 0; start < closed.Length; start++)
        {
            if (component[start] != 0 || closed[start] <= cut) continue;
            next++;
            var area = 0;
            component[start] = next;
            stack.Push(start);
            while (stack.TryPop(out var p))
            {
                area++;
                int x = p % w, y = p / w;
                Visit(p - 1, x > 0);
                Visit(p + 1, x < w - 1);
                Visit(p - w, y > 0);
                Visit(p + w, y < h - 1);
            }
            if (area > bestArea) { bestArea = area; best = next; }

            void Visit(int q, bool inside)
            {
                if (!inside || component[q] != 0 || closed[q] <= cut) return;
                component[q] = next;
                stack.Push(q);
            }
        }
        var mask = new byte[closed.Length];
        for (var i = 0; i < mask.Length; i++) mask[i] = component[i] == best && best != 0 ? (byte)1 : (byte)0;
        return mask;
    }

    private static byte[] Erode(byte[] mask, int w, int h)
    {
        var result = new byte[mask.Length];
        for (var y = 1; y < h - 1; y++)
        for (var x = 1; x < w - 1; x++)
        {
            var i = y * w + x;
            result[i] = (byte)(mask[i] & mask[i - 1] & mask[i + 1] & mask[i - w] & mask[i + w]);
        }
        return result;
    }
}
