/*
 * Checks the incremental curve fitter against BezierPath, which refits the whole stroke and serves
 * as the reference. Seeded random strokes are fed point by point, and after each point both
 * results must agree to the last bit. A second test pins down the property that makes incremental
 * work possible: a new point alters only the tail of the control points. The remaining tests cover
 * how far back a change reaches and what Clear resets.
 */
using System.Numerics;
using Mimbletoe.Draw;

namespace Mimbletoe.Tests.Draw;

public sealed class IncrementalBezierPathTests
{
    // Finger-like strokes with the awkward cases mixed in: repeated points, reversals, steps around the 0.1
    // sampling limit and far jumps.
    private static List<Vector3> Stroke(int seed, int count)
    {
        var random = new Random(seed);
        var points = new List<Vector3>();
        var p = new Vector3((float)random.NextDouble() * 10 - 5, (float)random.NextDouble() * 10 - 5, 0);
        var heading = 0f;
        for (int i = 0; i < count; i++)
        {
            points.Add(p);
            var kind = random.Next(20);
            // Leaves p as it is, so the next round adds the same point again.
            if (kind == 0) continue;
            // Jumps back to the point before the one just added, which reverses the stroke. With a
            // single point there is nothing to go back to, and the round becomes an ordinary step.
            if (kind == 1 && points.Count > 1) { p = points[^2]; continue; }
            // An ordinary turn is at most 0.4 radians either way; kind 2 allows up to 3, almost a
            // full reversal.
            heading += (float)(random.NextDouble() - 0.5) * (kind == 2 ? 6f : 0.8f);
            var step = kind == 3 ? 0.1f : kind == 4 ? 3f : (float)(0.05 + random.NextDouble() * 0.25);
            p += new Vector3(MathF.Cos(heading) * step, MathF.Sin(heading) * step, kind == 5 ? 0.5f : 0f);
        }
        return points;
    }

    public static TheoryData<int> Seeds() => new() { 1, 2, 3, 4, 5, 6 };

    [Theory]
    [MemberData(nameof(Seeds))]
    public void After_every_point_the_polyline_equals_a_full_refit_bit_for_bit(int seed)
    {
        var stroke = Stroke(seed, 400);
        var incremental = new IncrementalBezierPath(0.3f);
        var previous = new List<Vector3>();

        // Starts at one point, so the short strokes with no curve or a single curve are compared
        // too.
        for (int n = 1; n <= stroke.Count; n++)
        {
            incremental.AddPoint(stroke[n - 1]);
            var full = new BezierPath();
            full.Interpolate(stroke.GetRange(0, n), 0.3f);
            var expected = full.GetDrawingPoints2();

            Assert.Equal(expected.Count, incremental.DrawingPoints.Count);
            for (int i = 0; i < expected.Count; i++)
                Assert.True(SameBits(expected[i], incremental.DrawingPoints[i]), $"point {i} of {n}: {expected[i]} vs {incremental.DrawingPoints[i]}");
            // The upper bound is inclusive: an index equal to the count means that no drawn point
            // changed, as with a single point, where both lists are empty.
            Assert.InRange(incremental.FirstChangedIndex, 0, expected.Count);
            // Everything before the reported index must match the preceding round's polyline, or a
            // caller that redraws only from that index would keep stale points.
            for (int i = 0; i < incremental.FirstChangedIndex; i++) Assert.True(SameBits(previous[i], expected[i]));
            previous = expected;
        }
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Adding_a_point_leaves_every_curve_but_the_last_two_unchanged(int seed)
    {
        var stroke = Stroke(seed, 120);
        var before = new BezierPath();
        var after = new BezierPath();

        for (int n = 3; n < stroke.Count; n++)
        {
            before.Interpolate(stroke.GetRange(0, n), 0.3f);
            after.Interpolate(stroke.GetRange(0, n + 1), 0.3f);

            // Curves 0 … n-3 and the first two control points of curve n-2 (its start and its start handle).
            var unchanged = 3 * (n - 2) + 2;
            Assert.Equal(before.GetControlPoints().GetRange(0, unchanged), after.GetControlPoints().GetRange(0, unchanged));
            Assert.Equal(3 * n - 2, before.GetControlPoints().Count);
            Assert.Equal(3 * n + 1, after.GetControlPoints().Count);
        }
    }

    [Fact]
    public void The_first_change_of_a_long_stroke_is_near_its_end()
    {
        var incremental = new IncrementalBezierPath(0.3f);
        foreach (var p in Stroke(9, 1000)) incremental.AddPoint(p);

        // The upper limit is one below the count, so the last point must add or move something.
        Assert.InRange(incremental.FirstChangedIndex, incremental.DrawingPoints.Count - 200, incremental.DrawingPoints.Count - 1);
    }

    [Fact]
    public void Clear_starts_a_new_stroke()
    {
        var incremental = new IncrementalBezierPath(0.3f);
        foreach (var p in Stroke(2, 50)) incremental.AddPoint(p);

        incremental.Clear();
        incremental.AddPoint(new Vector3(0, 0, 0));
        // One point makes no curve. Anything left over from the 50 earlier points would show up
        // here or in the three positions below.
        Assert.Empty(incremental.DrawingPoints);
        incremental.AddPoint(new Vector3(1, 0, 0));

        Assert.Equal([new Vector3(0, 0, 0), new Vector3(0.5f, 0, 0), new Vector3(1, 0, 0)], incremental.DrawingPoints);
    }

    /// <summary>
    /// Stricter than ==, which treats 0 and -0 as equal, and unlike == it accepts two NaNs with the
    /// same bits.
    /// </summary>
    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);
}
