/*
 * Generates a reproducible progress record for a picture from its region mask. For gives each
 * region a short stroke with a fill above it, then scatters long strokes and stickers over regions
 * chosen in proportion to their area. All the helpers that choose at random share one seeded
 * generator, so changing the number or order of their calls changes the rest of the record.
 * Positions are picked in mask pixels and converted to the picture's space, where y runs the other
 * way.
 */
using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Footprint;

/// <summary>
/// The artwork of a heavily coloured picture, as the drawing screen would capture it: a stroke under every region's
/// fill, every region filled, then long strokes of every tool over the fills (more in larger regions) and one of each
/// sticker. Strokes wander inside their region's bounds; their region's mask clips them as it clips a child's.
/// The same picture and seed always give the same record.
/// </summary>
internal static class HeavyArtwork
{
    /// <summary>
    /// Distance between neighbouring points in the picture's space, so a stroke of 100 points is
    /// about 6 units long.
    /// </summary>
    private const float PointSpacing = 0.06f;
    private const int Stickers = 15;
    private const float StickerScale = 0.6f;
    /// <summary>
    /// Shared by all the stickers. Stroke orders rise by one per stroke within a part, so they stay
    /// below this unless a part collects about twenty thousand.
    /// </summary>
    private const int StickerOrder = 20000;

    private static readonly Color[] Colours =
    [
        new(0.9569f, 0.2f, 0.2314f, 1f), new(1f, 0.5490f, 0.1020f, 1f), new(1f, 0.8353f, 0f, 1f), new(0.6588f, 0.8784f, 0.2275f, 1f),
        new(0.1098f, 0.7804f, 0.6941f, 1f), new(0.1843f, 0.4863f, 0.9647f, 1f), new(0.5412f, 0.3098f, 0.8784f, 1f), new(0.9647f, 0.4235f, 0.7098f, 1f),
        new(0.9647f, 0.8431f, 0.6902f, 1f), new(0.5451f, 0.3529f, 0.1686f, 1f), new(0.2f, 0.2f, 0.2f, 1f), new(0.6f, 0.85f, 1f, 1f),
    ];

    // Pencil, brush, crayon, paint, sparkle: (width, material, texture, texture mode, repeated texture), as the tools draw them.
    private static readonly (float Width, MaterialID Material, Texture2dID Texture, int Mode, bool Repeated)[] Tools =
    [
        (0.25f, MaterialID.Normal, Texture2dID.None, 0, false),
        (0.6f, MaterialID.Water, Texture2dID.None, 0, false),
        (0.9f, MaterialID.Crayon, Texture2dID.Crayon, 1, true),
        (1.17f, MaterialID.Normal, Texture2dID.None, 0, false),
        (1.08f, MaterialID.Glitter, Texture2dID.Sparkles, 1, true),
    ];

    /// <summary>
    /// The picture needs at least one region, since stickers are placed even when strokes is 0 and
    /// each needs a region to sit in.
    /// </summary>
    public static ShapeProgressData For(ShapeID id, PictureRegions regions, int strokes, int points, int seed)
    {
        var random = new Random(seed);
        var parts = new List<ShapePartData>(regions.Count);
        for (int r = 0; r < regions.Count; r++)
        {
            var part = new ShapePartData(new List<LineData>(), new FillData(Color.White, 0, 0));
            // Integer division makes the under-stroke a quarter of the usual length, 75 points for
            // 300; fewer than 4 points give an empty line.
            AddStroke(part, regions, r, points / 4, random);
            // The fill takes the order after the under-stroke's, and later strokes count on from
            // there. Filling before the first AddStroke would put that stroke above the fill.
            part.FillData.CurrentSortingOrder++;
            part.FillData.SortingOrder = part.FillData.CurrentSortingOrder;
            part.FillData.TargetColor = Pick(random);
            parts.Add(part);
        }
        var totalArea = regions.Regions.Sum(r => (double)r.Area);
        for (int s = 0; s < strokes; s++)
        {
            var r = ByArea(regions, totalArea, random);
            AddStroke(parts[r], regions, r, points, random);
        }
        var stamps = new List<StampData>(Stickers);
        for (int i = 0; i < Stickers; i++)
        {
            var (px, py) = InsidePixel(regions, ByArea(regions, totalArea, random), random);
            // Adding 0.5 aims at the middle of the pixel, not its corner.
            var at = PictureGeometry.CanonicalToLocal(new Vector2(px + 0.5f, py + 0.5f));
            // The upper bound of Next is exclusive, so the tilt is a whole number of degrees from
            // -15 to 14.
            var angle = random.Next(-15, 15) * MathF.PI / 180f;
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            // The index wraps at the number of StampID values, which relies on those values
            // running from 0 without gaps.
            stamps.Add(new StampData((StampID)(i % Enum.GetValues<StampID>().Length), new Vector3Data(at.X, at.Y, 0f),
                new Vector3Data(StickerScale, StickerScale, 1f), new QuaternionData(rotation.X, rotation.Y, rotation.Z, rotation.W),
                Pick(random), StickerOrder));
        }
        return new ShapeProgressData(id, parts, stamps);
    }

    private static void AddStroke(ShapePartData part, PictureRegions regions, int r, int points, Random random)
    {
        var region = regions.Regions[r];
        var tool = Tools[random.Next(Tools.Length)];
        var bounds = region.Bounds;
        var (min, max) = Corners(bounds);
        var start = InsidePixel(regions, r, random);
        var at = PictureGeometry.CanonicalToLocal(new Vector2(start.X + 0.5f, start.Y + 0.5f));
        var heading = (float)(random.NextDouble() * Math.PI * 2);
        var line = new List<Vector3Data>(points);
        for (int p = 0; p < points; p++)
        {
            line.Add(new Vector3Data(at.X, at.Y, 0f));
            heading += (float)(random.NextDouble() - 0.5) * 0.5f;
            var next = at + new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * PointSpacing;
            // Mirrors the heading at the side that the step would cross: moving right at heading 0
            // becomes PI, moving left, and negating the angle does the same for up and down.
            if (next.X < min.X || next.X > max.X) heading = MathF.PI - heading;
            if (next.Y < min.Y || next.Y > max.Y) heading = -heading;
            // The step is computed again with the mirrored heading; the clamp keeps the point in
            // bounds when a region is so narrow that this step leaves it too.
            at = Vector2.Clamp(at + new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * PointSpacing, min, max);
        }
        part.FillData.CurrentSortingOrder++;
        part.LineDataList.Add(new LineData(new Vector3Data(0f, 0f, 0f), new Vector3Data(1f, 1f, 1f), new QuaternionData(0f, 0f, 0f, 1f),
            Pick(random).AsGradient(), part.FillData.CurrentSortingOrder, tool.Width, tool.Width, tool.Repeated, tool.Texture,
            tool.Material, tool.Mode, line, []));
    }

    // The region's bounds in the picture's space, y up.
    private static (Vector2 Min, Vector2 Max) Corners(PixelBounds bounds)
    {
        // The vertical flip swaps the corners: the largest pixel row gives the smallest local y,
        // so YMax belongs to Min and Y to Max.
        var a = PictureGeometry.CanonicalToLocal(new Vector2(bounds.X, bounds.YMax));
        var b = PictureGeometry.CanonicalToLocal(new Vector2(bounds.XMax, bounds.Y));
        return (a, b);
    }

    private static (int X, int Y) InsidePixel(PictureRegions regions, int r, Random random)
    {
        var bounds = regions.Regions[r].Bounds;
        // A region need not fill its bounds, so pixels are drawn until one belongs to it. After
        // 200 misses, likely only for thin or scattered regions, FirstPixel ends the search.
        for (int attempt = 0; attempt < 200; attempt++)
        {
            var (x, y) = (bounds.X + random.Next(bounds.Width), bounds.Y + random.Next(bounds.Height));
            if (regions.RegionAt(x, y) == r) return (x, y);
        }
        return regions.Regions[r].FirstPixel;
    }

    private static int ByArea(PictureRegions regions, double totalArea, Random random)
    {
        // Walks the areas until the target is used up. With areas 10, 30 and 60, a target of 25
        // leaves 15 after the first and -15 after the second, so region 1 is chosen.
        var target = random.NextDouble() * totalArea;
        for (int r = 0; r < regions.Count; r++)
        {
            target -= regions.Regions[r].Area;
            if (target <= 0) return r;
        }
        // Reached when rounding leaves a sliver of the target after the last subtraction.
        return regions.Count - 1;
    }

    private static Color Pick(Random random) => Colours[random.Next(Colours.Length)];
}
