using System.Numerics;

namespace Mimbletoe.Draw.Pictures;

/// <summary>
/// Splits the non-ink pixels of an <see cref="InkMask"/> into 4-connected regions. The area
/// outside the figure is a region like any other.
/// </summary>
public static class RegionLabeler
{
    /// <summary>
    /// Areas under this fraction of the page (0.15%: ~40×40 px at the canonical size, a square
    /// of ~38 units) are specks — corners where lines meet, highlights inside black accents —
    /// too small for a fingertip; they are merged into the ink.
    /// </summary>
    public const double SpeckFraction = 0.0015;

    /// <summary>The smallest area, in pixels, that is still a region on a <paramref name="size"/>² page.</summary>
    public static int MinRegionArea(int size) => (int)Math.Ceiling(SpeckFraction * size * size);

    public static PictureRegions Label(InkMask ink)
    {
        var size = ink.Size;
        var n = size * size;
        // -1 ink, 0 not yet visited, k > 0 the k-th area met in raster order.
        var labels = new int[n];
        for (var i = 0; i < n; i++) labels[i] = -ink.Ink[i];

        var areas = new List<int> { 0 };
        var stack = new PixelStack();
        for (var i = 0; i < n; i++)
        {
            if (labels[i] != 0) continue;
            // Raster-order discovery numbers every area by its first pixel: the order is stable by construction.
            areas.Add(Fill(labels, size, i, areas.Count, stack));
        }

        // Surviving areas keep their relative order, so renumbering cannot reorder regions.
        var minArea = MinRegionArea(size);
        var final = new ushort[areas.Count];
        var next = 0;
        for (var k = 1; k < areas.Count; k++)
            final[k] = areas[k] < minArea ? PictureRegions.SpeckLabel : checked((ushort)++next);
        if (next >= PictureRegions.SpeckLabel) throw new InvalidDataException($"{next} regions is more than a picture can hold");

        var map = new ushort[n];
        for (var i = 0; i < n; i++) map[i] = labels[i] < 0 ? PictureRegions.InkLabel : final[labels[i]];
        return Measure(size, map);
    }

    /// <summary>
    /// Measures a label map and checks that it is one this labeller could have made: labels 1..N
    /// each first met in that order, every region at least <see cref="MinRegionArea"/>.
    /// </summary>
    /// <exception cref="InvalidDataException">The map breaks one of those rules.</exception>
    public static PictureRegions Measure(int size, ushort[] labels)
    {
        if (size <= 0 || labels.Length != size * size) throw new InvalidDataException($"{labels.Length} labels for a {size}x{size} page");
        var stats = new List<RegionStats>();
        for (var y = 0; y < size; y++)
        {
            var row = labels.AsSpan(y * size, size);
            for (var x = 0; x < size;)
            {
                var label = row[x];
                var end = x + 1;
                while (end < size && row[end] == label) end++;
                if (label != PictureRegions.InkLabel && label != PictureRegions.SpeckLabel)
                {
                    if (label > stats.Count + 1) throw new InvalidDataException($"Region {label - 1} is met before region {stats.Count}");
                    if (label == stats.Count + 1) stats.Add(new RegionStats(x, y));
                    stats[label - 1].AddRun(x, end - 1, y);
                }
                x = end;
            }
        }

        var minArea = MinRegionArea(size);
        var regions = new PictureRegion[stats.Count];
        for (var k = 0; k < stats.Count; k++)
        {
            var s = stats[k];
            if (s.Area < minArea) throw new InvalidDataException($"Region {k} has {s.Area} pixels, under the {minArea} of a region");
            regions[k] = new PictureRegion(k, (s.FirstX, s.FirstY), (int)s.Area,
                new PixelBounds(s.MinX, s.MinY, s.MaxX - s.MinX + 1, s.MaxY - s.MinY + 1),
                new Vector2((float)(s.SumX / (double)s.Area + 0.5), (float)(s.SumY / (double)s.Area + 0.5)));
        }
        return new PictureRegions(size, labels, regions);
    }

    // Scanline fill: each popped seed fills its whole run, then seeds one pixel per run above and below.
    private static int Fill(int[] labels, int size, int start, int label, PixelStack stack)
    {
        var area = 0;
        stack.Push(start);
        while (stack.TryPop(out var p))
        {
            if (labels[p] != 0) continue;
            var y = p / size;
            var row = y * size;
            var l = p - row;
            var r = l;
            while (l > 0 && labels[row + l - 1] == 0) l--;
            while (r < size - 1 && labels[row + r + 1] == 0) r++;
            Array.Fill(labels, label, row + l, r - l + 1);
            area += r - l + 1;
            if (y > 0) SeedRuns(labels, row - size, l, r, stack);
            if (y < size - 1) SeedRuns(labels, row + size, l, r, stack);
        }
        return area;
    }

    private static void SeedRuns(int[] labels, int row, int l, int r, PixelStack stack)
    {
        var inRun = false;
        for (var x = l; x <= r; x++)
        {
            var open = labels[row + x] == 0;
            if (open && !inRun) stack.Push(row + x);
            inRun = open;
        }
    }
}
