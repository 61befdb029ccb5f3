/*
 * Pins down how BezierPath turns raw points into cubic curves and samples them. Interpolate or
 * SamplePoints fits control points, SetControlPoints supplies them directly, and the
 * GetDrawingPoints methods then turn the stored curves into points to draw. Control points lie in
 * one list where neighbouring curves share an end, so each third entry, from index 0, is a fitted
 * point and the two between are tangents. Many checks use exact float equality, so reordering the
 * arithmetic in the fit can break them.
 */
using System.Numerics;
using Mimbletoe.Draw;

namespace Mimbletoe.Tests.Draw;

public sealed class BezierPathTests
{
    /// <summary>
    /// Fits at the scale 0.3 and samples adaptively: GetDrawingPoints2 adds points where a piece is
    /// long or bent enough, unlike the fixed steps of the other two samplers.
    /// </summary>
    private static List<Vector3> DrawingPoints(params Vector3[] points)
    {
        var path = new BezierPath();
        path.Interpolate(points.ToList(), 0.3f);
        return path.GetDrawingPoints2();
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Fewer_than_two_points_give_no_curve_even_after_an_earlier_fit(int count)
    {
        var path = new BezierPath();
        // Leaves two curves in the path, so the second call has to clear them and not merely
        // return early.
        path.Interpolate([Vector3.Zero, Vector3.One, new Vector3(2, 0, 0)], 0.3f);

        path.Interpolate(Enumerable.Repeat(new Vector3(1, 2, 0), count).ToList(), 0.3f);

        Assert.Empty(path.GetControlPoints());
        Assert.Equal(0, path.CurveCount);
        Assert.Empty(path.GetDrawingPoints2());
    }

    [Fact]
    public void Two_points_give_a_straight_curve_with_end_tangents_at_the_scale()
    {
        var (p0, p1) = (new Vector3(1, 1, 0), new Vector3(3, 2, 0));
        var path = new BezierPath();

        path.Interpolate([p0, p1], 0.3f);

        // With p1 - p0 = (2, 1) and scale 0.3, the tangents lie at (1.6, 1.3) and (2.4, 1.7), both
        // on the straight line between the ends.
        Assert.Equal([p0, p0 + (p1 - p0) * 0.3f, p1 - (p1 - p0) * 0.3f, p1], path.GetControlPoints());
        Assert.Equal(1, path.CurveCount);
    }

    /// <summary>
    /// The limit is inclusive: 0.099 gives only the two ends, while 0.1 gains a middle point. At a
    /// distance of 5 there is still just one split, because the halves are already straight.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 2)]
    [InlineData(0.099f, 2)]
    [InlineData(0.1f, 3)]
    [InlineData(5f, 3)]
    public void Two_points_are_split_once_at_the_middle_when_at_least_a_tenth_apart(float distance, int expected)
    {
        var (p0, p1) = (new Vector3(0, 1, 0), new Vector3(distance, 1, 0));

        var points = DrawingPoints(p0, p1);

        Assert.Equal(expected, points.Count);
        Assert.Equal(p0, points[0]);
        Assert.Equal(p1, points[^1]);
        if (expected == 3) Assert.Equal(distance / 2, points[1].X, 5);
    }

    [Fact]
    public void Three_evenly_spaced_points_give_two_symmetric_straight_curves_sharing_their_middle_once()
    {
        var points = DrawingPoints(new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, 0, 0));

        Assert.Equal([0f, 0.5f, 1f, 1.5f, 2f], points.Select(p => p.X));
        Assert.All(points, p => Assert.Equal(0f, p.Y));
    }

    [Fact]
    public void A_curve_with_ends_closer_than_a_tenth_is_cut_straight_across_however_it_bulges()
    {
        var path = new BezierPath();
        // The ends are 0.05 apart, below the limit of a tenth, so the sampler returns just them
        // and ignores tangents that reach five units away.
        path.SetControlPoints([new Vector3(0, 0, 0), new Vector3(5, 5, 0), new Vector3(-5, 5, 0), new Vector3(0.05f, 0, 0)]);

        Assert.Equal([new Vector3(0, 0, 0), new Vector3(0.05f, 0, 0)], path.GetDrawingPoints2());
    }

    [Fact]
    public void A_point_whose_neighbours_coincide_gets_a_sharp_corner()
    {
        var (a, b) = (new Vector3(1, 1, 0), new Vector3(3, 4, 0));
        var path = new BezierPath();

        path.Interpolate([a, b, a], 0.3f);

        // Index 3 is the fitted point b, with its incoming tangent at 2 and its outgoing one at 4.
        // The chord from a to a has no direction to normalize, so both tangents must collapse onto
        // b.
        Assert.Equal([b, b, b], path.GetControlPoints().GetRange(2, 3));
    }

    [Fact]
    public void Inner_tangents_follow_the_chord_through_both_neighbours_scaled_by_each_side()
    {
        var (a, b, c) = (new Vector3(0, 0, 0), new Vector3(3, 0, 0), new Vector3(3, 4, 0));
        var path = new BezierPath();

        path.Interpolate([a, b, c], 0.5f);

        // The chord a to c gives d = (0.6, 0.8). The sides are 3 and 4 long, so at scale 0.5 the
        // tangents land at (2.1, -1.2) and (4.2, 1.6): one direction, but a length for each side.
        var d = Vector3.Normalize(c - a);
        var controls = path.GetControlPoints();
        Assert.Equal(7, controls.Count);
        Assert.Equal(b - d * 0.5f * 3f, controls[2]);
        Assert.Equal(b + d * 0.5f * 4f, controls[4]);
    }

    [Fact]
    public void Every_raw_point_appears_once_and_in_order_with_the_curves_between_them()
    {
        var random = new Random(3);
        var raw = new List<Vector3> { new(1, 1, 0) };
        // X grows by at least 0.2 per step, so no two raw points are equal and IndexOf finds the
        // right one. The fixed seed makes a failure repeatable.
        for (int i = 0; i < 60; i++) raw.Add(raw[^1] + new Vector3((float)random.NextDouble() + 0.2f, (float)random.NextDouble() * 2 - 1, 0));
        var path = new BezierPath();
        path.Interpolate(raw, 0.3f);

        var points = path.GetDrawingPoints2();

        // IndexOf compares exactly, so raw points must come through the fit and the sampling
        // unrounded.
        var indices = raw.Select(p => points.IndexOf(p)).ToList();
        Assert.DoesNotContain(-1, indices);
        Assert.Equal(indices.OrderBy(i => i), indices);
        Assert.Equal(0, indices[0]);
        Assert.Equal(points.Count - 1, indices[^1]);
        for (int i = 1; i < points.Count; i++) Assert.NotEqual(points[i - 1], points[i]);
    }

    [Fact]
    public void A_curved_piece_is_split_until_almost_straight_or_short()
    {
        var points = DrawingPoints(new Vector3(0, 0, 0), new Vector3(2, 2, 0), new Vector3(4, 0, 0));

        Assert.True(points.Count > 5);
        for (int i = 1; i + 1 < points.Count; i++)
        {
            var (l, m, r) = (points[i - 1], points[i], points[i + 1]);
            // The dot product of the unit vectors towards both neighbours is -1 on a straight
            // line. Staying below -0.95 allows a turn of about 18 degrees at most.
            var turn = Vector3.Dot(Vector3.Normalize(l - m), Vector3.Normalize(r - m));
            Assert.True(turn < -0.95f, $"bend of {turn} at {i}");
        }
    }

    [Fact]
    public void A_curve_too_large_to_halve_in_floats_stops_instead_of_recursing_forever()
    {
        // At these coordinates neighbouring floats are a unit apart, so some piece never gets straight or short
        // before its parameter interval stops halving; without a stop the sampler would overflow the stack.
        var raw = new[]
        {
            new Vector3(-2821905.5f, -11243344f, 0), new Vector3(-5280215.5f, -10325716f, 0),
            new Vector3(-5209859.5f, -11502719f, 0), new Vector3(-11045615f, 8135500f, 0),
        };

        var points = DrawingPoints(raw);

        Assert.Equal(raw[0], points[0]);
        Assert.Equal(raw[^1], points[^1]);
        // The incremental path, fed one point at a time, must stop splitting at the same places,
        // since the two lists are compared exactly.
        var incremental = new IncrementalBezierPath(0.3f);
        foreach (var p in raw) incremental.AddPoint(p);
        Assert.Equal(points, incremental.DrawingPoints);
    }

    [Fact]
    public void Uniform_sampling_gives_ten_steps_per_curve_both_ways()
    {
        var path = new BezierPath();
        path.Interpolate([new Vector3(0, 0, 0), new Vector3(1, 2, 0), new Vector3(3, 1, 0), new Vector3(4, 4, 0)], 0.3f);

        var byIndex = path.GetDrawingPoints0();

        // Four points make three curves of ten steps, plus the starting point: 31. Index 10 is
        // therefore the end of the first curve, and index 13 is curve 1 at t = 0.3.
        Assert.Equal(31, byIndex.Count);
        Assert.Equal(byIndex, path.GetDrawingPoints1());
        Assert.Equal(new Vector3(1, 2, 0), byIndex[10]);
        Assert.Equal(path.CalculateBezierPoint(1, 0.3f), byIndex[13]);
    }

    [Fact]
    public void Uniform_sampling_of_an_empty_path_is_empty()
    {
        var path = new BezierPath();

        Assert.Empty(path.GetDrawingPoints0());
        Assert.Empty(path.GetDrawingPoints1());
    }

    [Fact]
    public void Set_control_points_copies_the_list_and_counts_whole_curves()
    {
        // One curve takes four control points and each further one takes three more, so the last
        // two of these six do not form a curve.
        List<Vector3> given = [Vector3.Zero, Vector3.One, Vector3.One, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        var path = new BezierPath();

        path.SetControlPoints(given);
        given.Clear();

        Assert.Equal(6, path.GetControlPoints().Count);
        Assert.Equal(1, path.CurveCount);
        // The getter hands out the same list each time, not a fresh copy per call.
        Assert.Same(path.GetControlPoints(), path.GetControlPoints());
    }

    [Fact]
    public void Sample_points_thins_then_fits_from_the_last_point_back_evening_out_the_second_to_last()
    {
        var source = new List<Vector3> { new(0, 0, 0), new(1, 0, 0), new(3, 0, 0), new(3.2f, 0, 0), new(4, 0, 0) };
        var path = new BezierPath();

        path.SamplePoints(source, 0f, 0f, 0.3f);

        // Picks the fitted points out of the control points. They run backwards from the source's
        // last point, and 3.2 has moved to 3.5, halfway between its neighbours 3 and 4.
        var fitted = path.GetControlPoints().Where((_, i) => i % 3 == 0).ToList();
        Assert.Equal(5, fitted.Count);
        Assert.Equal(new Vector3(4, 0, 0), fitted[0]);
        Assert.Equal(3.5f, fitted[1].X, 5);
        Assert.Equal([new Vector3(3, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 0)], fitted.GetRange(2, 3));
    }

    [Fact]
    public void Sample_points_drops_points_too_close_to_the_last_kept_one()
    {
        var source = Enumerable.Range(0, 5).Select(i => new Vector3(i, 0, 0)).ToList();
        var path = new BezierPath();

        // The 5 is not a plain distance: the source spans only 4 units, yet the point at 2 is
        // kept. The points at 1 and 3 are dropped.
        path.SamplePoints(source, 0f, 5f, 0.3f);

        Assert.Equal([4f, 2f, 0f], path.GetControlPoints().Where((_, i) => i % 3 == 0).Select(p => p.X));
    }

    [Fact]
    public void Sample_points_with_nothing_kept_but_the_first_fits_the_last_and_first()
    {
        var path = new BezierPath();
        path.SamplePoints([new Vector3(0, 0, 0), new Vector3(2, 0, 0)], 0f, 0f, 0.3f);

        Assert.Equal(new Vector3(2, 0, 0), path.GetControlPoints()[0]);
        Assert.Equal(new Vector3(0, 0, 0), path.GetControlPoints()[^1]);

        // A source of one point does not empty the path: four control points, one whole curve, are
        // there afterwards, whereas Interpolate leaves none for a single point.
        path.SamplePoints([new Vector3(9, 9, 9)], 0f, 0f, 0.3f);
        Assert.Equal(4, path.GetControlPoints().Count);
    }
}
