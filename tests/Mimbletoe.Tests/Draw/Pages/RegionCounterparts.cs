using System.Numerics;
using Mimbletoe.Draw.Pictures;

namespace Mimbletoe.Tests.Draw.Pages;

/// <summary>
/// Finds, for each big region of a clean page, the region of a photographed variant at the same place. The two pages
/// are lined up by their ink's centroid and spread (unchanged by cropping and scaling) and the known rotation.
/// </summary>
public static class RegionCounterparts
{
    /// <summary>Clean regions over <paramref name="minimumShare"/> of the page that have no counterpart, by index.</summary>
    public static List<int> Missing(PictureRegions clean, PictureRegions variant, float rotationDegrees, double minimumShare)
    {
        var (cc, cs) = InkFrame(clean);
        var (vc, vs) = InkFrame(variant);
        var k = vs / cs;
        var (sin, cos) = MathF.SinCos(-rotationDegrees * MathF.PI / 180f);
        var missing = new List<int>();
        var page = (double)clean.Size * clean.Size;
        foreach (var region in clean.Regions)
        {
            if (region.Area < minimumShare * page) continue;
            var d = Interior(clean, region.Index) - cc;
            var mapped = vc + new Vector2(cos * d.X - sin * d.Y, sin * d.X + cos * d.Y) * k;
            var found = variant.RegionAt((int)mapped.X, (int)mapped.Y);
            var ratio = found < 0 ? 0 : variant.Regions[found].Area / (region.Area * (double)k * k);
            if (ratio is < 0.75 or > 1.33) missing.Add(region.Index);
        }
        return missing;
    }

    private static (Vector2 Centre, float Spread) InkFrame(PictureRegions regions)
    {
        double sx = 0, sy = 0, n = 0;
        for (var y = 0; y < regions.Size; y++)
        for (var x = 0; x < regions.Size; x++)
            if (regions.Labels[y * regions.Size + x] == PictureRegions.InkLabel) { sx += x; sy += y; n++; }
        var centre = new Vector2((float)(sx / n), (float)(sy / n));
        double spread = 0;
        for (var y = 0; y < regions.Size; y++)
        for (var x = 0; x < regions.Size; x++)
            if (regions.Labels[y * regions.Size + x] == PictureRegions.InkLabel) spread += Vector2.DistanceSquared(new Vector2(x, y), centre);
        return (centre, (float)Math.Sqrt(spread / n));
    }

    // The region's pixel farthest from its edge (chamfer distance), so a small misalignment stays inside it.
    private static Vector2 Interior(PictureRegions regions, int index)
    {
        var b = regions.Regions[index].Bounds;
        var mask = regions.Mask(index);
        var distance = new int[mask.Length];
        for (var i = 0; i < mask.Length; i++) distance[i] = mask[i] == 0 ? 0 : int.MaxValue / 2;
        for (var y = 0; y < b.Height; y++)
        for (var x = 0; x < b.Width; x++)
        {
            var i = y * b.Width + x;
            if (distance[i] == 0) continue;
            var left = x > 0 ? distance[i - 1] : 0;
            var up = y > 0 ? distance[i - b.Width] : 0;
            distance[i] = Math.Min(distance[i], Math.Min(left, up) + 1);
        }
        var best = 0;
        for (var y = b.Height - 1; y >= 0; y--)
        for (var x = b.Width - 1; x >= 0; x--)
        {
            var i = y * b.Width + x;
            if (distance[i] == 0) continue;
            var right = x < b.Width - 1 ? distance[i + 1] : 0;
            var down = y < b.Height - 1 ? distance[i + b.Width] : 0;
            distance[i] = Math.Min(distance[i], Math.Min(right, down) + 1);
            if (distance[i] > distance[best]) best = i;
        }
        return new Vector2(b.X + best % b.Width + 0.5f, b.Y + best / b.Width + 0.5f);
    }
}
