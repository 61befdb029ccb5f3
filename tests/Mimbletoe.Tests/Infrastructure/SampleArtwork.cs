/*
 * Builds repeatable artwork for save and load tests from a seed. Positions, widths and stroke
 * colours come from one random generator, drawn in a fixed order, so equal arguments give equal
 * artwork. Regions are built first and the two stickers last.
 */
using Mimbletoe.Data;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Tests.Infrastructure;

/// <summary>Artwork with every kind of content: regions with strokes and paint lines, fills and stickers.</summary>
internal static class SampleArtwork
{
    public static ShapeProgressData Create(ShapeID shapeID, int seed, int regions = 3, int strokesPerRegion = 2, int points = 5)
    {
        var random = new Random(seed);
        // Gives a value from -10 up to 10. Each call moves the shared generator on, so an added or
        // reordered draw changes the values after it.
        float F() => (float)(random.NextDouble() * 20 - 10);
        Vector3Data V() => new(F(), F(), 0f);
        var parts = new List<ShapePartData>();
        for (int r = 0; r < regions; r++)
        {
            var lines = new List<LineData>();
            for (int s = 0; s < strokesPerRegion; s++)
            {
                var colour = new Color((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble(), 1f);
                // ToList draws the points here; a lazy sequence would draw them when read, and
                // differently at each reading.
                var paint = new PaintLineData(V(), new Vector3Data(1, 1, 1), new QuaternionData(0, 0, 0, 1), colour.AsGradient(), s + 1, F(), F(),
                    Enumerable.Range(0, points).Select(_ => V()).ToList());
                // The remainders vary the stroke settings: with two strokes, s = 0 gives true,
                // texture 0 and material 0, and s = 1 gives false, texture 1 and material 1.
                lines.Add(new LineData(V(), new Vector3Data(1, 1, 1), new QuaternionData(0, 0, F() / 100f, 1), colour.AsGradient(), s + 1, 0.3f, 0.3f,
                    s % 2 == 0, (Texture2dID)(s % 3), (MaterialID)(s % 2), s % 5, Enumerable.Range(0, points).Select(_ => V()).ToList(), [paint]));
            }
            parts.Add(new ShapePartData(lines, new FillData(new Color(1f, 1f / 3f, 0f, 1f), r, strokesPerRegion + 1)));
        }
        var stamps = new List<StampData>
        {
            new(StampID.Balloon, V(), new Vector3Data(2, 2, 1), new QuaternionData(0, 0, 0.5f, 0.8660254f), new Color(1f, 0.5f, 0f, 1f), 7),
            new(StampID.Bee, V(), new Vector3Data(1, 1, 1), new QuaternionData(0, 0, 0, 1), Color.White, 8),
        };
        return new ShapeProgressData(shapeID, parts, stamps);
    }
}
