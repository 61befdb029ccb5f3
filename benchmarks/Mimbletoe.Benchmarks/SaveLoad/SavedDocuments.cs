/*
 * Fabricates the large settings and progress documents that the save and load benchmarks work on.
 * Settings paints a synthetic screen for each picture and encodes it as PNG, while Progress fills
 * each picture's regions with random-walk strokes. Each builder draws from a single seeded
 * generator from start to end, so adding, removing or moving one random call changes the data
 * after it, and results stop being comparable with earlier runs.
 */
using Mimbletoe.Data;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Resources;

namespace Mimbletoe.Benchmarks.SaveLoad;

/// <summary>A child's documents after colouring every picture: a preview each, and hundreds of long strokes each.</summary>
internal static class SavedDocuments
{
    /// <summary>
    /// Take uses this as a cap, so an enum with fewer values would yield fewer entries without an
    /// error.
    /// </summary>
    public const int Pictures = 44;
    public const int ScreenWidth = 1280;
    public const int ScreenHeight = 800;

    /// <summary>Settings holding a full-window PNG preview of every picture.</summary>
    public static PlayerSettings Settings(int seed = 1)
    {
        var settings = new PlayerSettings { LaunchCount = 12, WasScreenshot = true, RateUs = true };
        var random = new Random(seed);
        // One generator runs through all the screens, so each picture gets a different image
        // although the seed is fixed.
        foreach (var id in Enum.GetValues<ShapeID>().Take(Pictures))
            settings.PreviewShapeDictionary.Dictionary[id] = new PreviewShapeData(id, BenchmarkImages.Codec.EncodePng(Screen(random), ScreenWidth, ScreenHeight, channels: 3));
        return settings;
    }

    /// <summary>
    /// A coloured screen as a capture sees it: panels, flat fills behind black outlines, and wax-like grain in the
    /// crayon and sparkle strokes, so the PNG is neither trivially small nor incompressible noise.
    /// </summary>
    public static byte[] Screen(Random random)
    {
        var px = new byte[ScreenWidth * ScreenHeight * 3];
        for (int y = 0; y < ScreenHeight; y++)
            for (int x = 0; x < ScreenWidth; x++)
            {
                // Rows are packed without padding, three bytes a pixel as the encoder's channels
                // argument says: pixel (2, 1) starts at (1280 + 2) * 3 = 3846.
                var i = (y * ScreenWidth + x) * 3;
                px[i] = 253; px[i + 1] = 246; px[i + 2] = 236;
            }
        for (int blob = 0; blob < 40; blob++)
        {
            var (cx, cy, r) = (random.Next(180, 1100), random.Next(60, 740), random.Next(30, 140));
            var (cr, cg, cb) = ((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256));
            // About one blob in three gets grain, with an amplitude of 8 to 39; the rest stay flat
            // and compress well.
            var grain = random.Next(3) == 0 ? random.Next(8, 40) : 0;
            // The bounds are clipped because a blob can cross the top or bottom: cy = 60 with r =
            // 139 would start at row -79.
            for (int y = Math.Max(0, cy - r); y < Math.Min(ScreenHeight, cy + r); y++)
                for (int x = Math.Max(0, cx - r); x < Math.Min(ScreenWidth, cx + r); x++)
                {
                    var d2 = (x - cx) * (x - cx) + (y - cy) * (y - cy);
                    if (d2 > r * r) continue;
                    var i = (y * ScreenWidth + x) * 3;
                    // The outermost three pixels form the outline: with r = 30, squared distances
                    // from 730 to 900 are painted dark and skip the fill.
                    if (d2 > (r - 3) * (r - 3)) { px[i] = px[i + 1] = px[i + 2] = 20; continue; }
                    // One offset serves all three channels, so grain makes a pixel lighter or
                    // darker instead of speckling it with other colours.
                    var n = grain == 0 ? 0 : random.Next(-grain, grain + 1);
                    px[i] = Clamp(cr + n); px[i + 1] = Clamp(cg + n); px[i + 2] = Clamp(cb + n);
                }
        }
        return px;
    }

    /// <summary>Progress holding every picture with <paramref name="strokes"/> strokes of <paramref name="points"/> points.</summary>
    public static PlayerProgress Progress(ResourceStore resources, int strokes = 200, int points = 300, int seed = 2)
    {
        var random = new Random(seed);
        var progress = new PlayerProgress(
            Enumerable.Range(0, 20).Select(i => new ColorConfig(Colour(random), Colour(random).AsGradient(), i >= 16)).ToList(),
            new[] { "Stripes", "Dots", "Stars", "Hearts" }.Select(n => new TextureConfig(Colour(random), Colour(random).AsGradient(),
                resources.Load<Sprite>("Textures/Palette/" + n), false)).ToList());
        const int regions = 40;
        foreach (var id in Enum.GetValues<ShapeID>().Take(Pictures))
        {
            var parts = Enumerable.Range(0, regions).Select(r => new ShapePartData(new List<LineData>(), new FillData(Colour(random), r, 0))).ToList();
            for (int s = 0; s < strokes; s++)
            {
                // Strokes are dealt round the regions in turn, so the default 200 give each of the
                // 40 regions five; stroke 43 goes to part 3.
                var part = parts[s % regions];
                var colour = Colour(random);
                var (x, y) = ((float)random.NextDouble() * 16f - 8f, (float)random.NextDouble() * 16f - 8f);
                var line = new List<Vector3Data>(points);
                for (int p = 0; p < points; p++)
                {
                    // Each axis moves by at most 0.1 a point, and nothing holds the walk inside
                    // the starting square of -8 to 8.
                    x += (float)random.NextDouble() * 0.2f - 0.1f;
                    y += (float)random.NextDouble() * 0.2f - 0.1f;
                    line.Add(new Vector3Data(x, y, 0f));
                }
                // Raised before the line is built, so each stroke in a part gets a higher order
                // than the one before and the counter ends at the latest stroke's order.
                part.FillData.CurrentSortingOrder++;
                part.LineDataList.Add(new LineData(new Vector3Data(0, 0, 0), new Vector3Data(1, 1, 1), new QuaternionData(0, 0, 0, 1),
                    colour.AsGradient(), part.FillData.CurrentSortingOrder, 0.35f, 0.35f, false, (Texture2dID)(s % 4), (MaterialID)(s % 3), 0, line, []));
            }
            progress.AllShapesProgressData.Dictionary[id] = new ShapeProgressData(id, parts, []);
        }
        return progress;
    }

    private static Color Colour(Random random) => new((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble(), 1f);

    /// <summary>
    /// Without the clamp the cast would wrap: 250 + 39 = 289 would become 33, a dark speck in a
    /// bright fill, instead of 255.
    /// </summary>
    private static byte Clamp(int v) => (byte)Math.Clamp(v, 0, 255);
}
