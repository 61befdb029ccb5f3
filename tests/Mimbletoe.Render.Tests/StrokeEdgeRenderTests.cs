/*
 * Draws one black stroke on white paper in the shared window and reads the frame back to judge its
 * edges pixel by pixel. Show builds the scene at a fixed 80 pixels per unit and hands back the
 * camera, which the tests use to turn world points into the pixels they probe. One test adds up
 * coverage across a slanted stroke, the other walks the half disc of a round cap. Both are skipped
 * when the fixture has no window.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Render.Tests;

/// <summary>Strokes are antialiased by the backend itself: the window has no multisampling.</summary>
[Collection(WindowCollection.Name)]
public sealed class StrokeEdgeRenderTests
{
    private const float PixelsPerUnit = 80f;
    private readonly WindowFixture _window;

    public StrokeEdgeRenderTests(WindowFixture window) => _window = window;

    /// <summary>
    /// Grey means 8 to 247 in at least one channel, so on black over white a pixel counts as part
    /// covered from roughly 3% to 97% coverage.
    /// </summary>
    private static bool IsBlack((int R, int G, int B) c) => c.R < 8 && c.G < 8 && c.B < 8;
    private static bool IsPaper((int R, int G, int B) c) => c.R > 247 && c.G > 247 && c.B > 247;
    private static bool IsBetween((int R, int G, int B) c) => !IsBlack(c) && !IsPaper(c);

    private Frame Show(bool cached, out Camera camera, params Vector3[] points)
    {
        Camera? made = null;
        var frame = _window.Show(w =>
        {
            made = new GameObject(w, "Camera").AddComponent<Camera>();
            // orthographicSize is half the visible height in units, so this makes one unit 80
            // pixels at any window height: a height of 800 would give 5.
            made.orthographicSize = _window.Height / (2f * PixelsPerUnit);
            made.backgroundColor = Color.White;
            made.transform.position = new Vector3(0, 0, -10);
            var holder = new GameObject(w, "Strokes");
            if (cached) holder.AddComponent<RenderLayer>();
            var line = new GameObject(w, "Line", holder.transform).AddComponent<PolylineRenderer>();
            line.startWidth = line.endWidth = 1f;
            line.startColor = line.endColor = Color.Black;
            line.numCapVertices = 12;
            line.SetPositions(points);
        });
        camera = made!;
        return frame;
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_slanted_strokes_sides_are_part_covered_and_it_keeps_its_width(bool cached)
    {
        var frame = Show(cached, out var camera, new Vector3(-4, -1, 0), new Vector3(4, 0, 0));
        // One unit across its direction: 80 * sqrt(1 + 1/64) pixels of each column.
        var height = PixelsPerUnit * MathF.Sqrt(1f + 1f / 64f);
        int columns = 0, smooth = 0;
        // The step of 0.25 gives 25 columns and stays a unit clear of the stroke's ends, so no cap
        // enters the sums.
        for (float x = -3f; x <= 3f; x += 0.25f)
        {
            // The stroke climbs 1 unit over 8 and passes y = -0.5 at x = 0, hence this middle
            // line.
            var centre = camera.WorldToScreenPoint(new Vector3(x, -0.5f + x / 8f, 0));
            int cx = (int)centre.X, cy = (int)centre.Y;
            Assert.True(IsBlack(frame.At(cx, cy)), $"middle at {cx},{cy} is {frame.At(cx, cy)}");
            // Row 60 of the 120 is the middle; the stroke reaches about 40 rows to either side,
            // which leaves some 20 rows of paper at each end.
            var column = Enumerable.Range(cy - 60, 120).Select(y => frame.At(cx, y)).ToList();
            Assert.True(IsPaper(column[0]) && IsPaper(column[^1]), $"column {cx} is not paper beyond the stroke");
            // Hard edges cover whole pixels, so the sum is 80 or 81; part-covered ones add up to the true width.
            var covered = column.Sum(c => (255 - c.G) / 255f);
            // The true height is about 80.62, so the range of 80.32 to 80.92 shuts out both
            // whole-pixel sums, 80 and 81.
            Assert.InRange(covered, height - 0.3f, height + 0.3f);
            var greys = column.Select((c, i) => (c, i)).Where(p => IsBetween(p.c)).Select(p => p.i).ToList();
            if (greys.Any(i => i < 60) && greys.Any(i => i > 60)) smooth++;
            columns++;
        }
        // A column whose outline falls on a pixel boundary is rightly hard; with a slope of 1/8 that is rare.
        Assert.True(smooth >= 0.75 * columns, $"only {smooth} of {columns} columns have part-covered pixels on both sides");
    }

    [SkippableFact]
    public void A_round_caps_rim_is_smooth_and_its_inside_has_no_seam()
    {
        var frame = Show(false, out var camera, new Vector3(-2, 0, 0), new Vector3(2, 0, 0));
        var end = camera.WorldToScreenPoint(new Vector3(2, 0, 0));
        var radius = 0.5f * PixelsPerUnit;
        var rim = 0;
        // Only pixels from the end point rightwards are visited, since to its left lies the
        // straight body, where distance from the end says nothing about coverage.
        for (int y = (int)(end.Y - radius - 3); y <= end.Y + radius + 3; y++)
            for (int x = (int)end.X; x <= end.X + radius + 3; x++)
            {
                // Distance is taken from the pixel's centre, hence the half.
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(end.X, end.Y));
                var c = frame.At(x, y);
                if (d < radius - 2.5f) Assert.True(IsBlack(c), $"inside the cap at {x},{y} ({d:0.0} px from its centre): {c}");
                else if (d > radius + 1.5f) Assert.True(IsPaper(c), $"outside the cap at {x},{y}: {c}");
                else if (IsBetween(c)) rim++;
            }
        // A half circle of 40 px has about 125 pixels on its rim; most of them are part covered.
        Assert.True(rim > 80, $"only {rim} rim pixels are grey");
    }
}
