using System.Numerics;

namespace Mimbletoe.Draw;

/// <summary>
/// Fits a chain of cubic Bézier curves through a stroke's raw points (one curve per pair of neighbours) and samples
/// it into a polyline. All arithmetic is 32-bit and in a fixed order, so the same points always give the same
/// polyline bit for bit; <see cref="IncrementalBezierPath"/> relies on that.
/// </summary>
public sealed class BezierPath
{
    public const int SEGMENTS_PER_CURVE = 10;
    public const float MINIMUM_SQR_DISTANCE = 0.01f;
    public const float DIVISION_THRESHOLD = -0.99f;

    // The curve chain keeps its documented field names.
#pragma warning disable IDE1006
    private List<Vector3> controlPoints = new();
    private int curveCount;
#pragma warning restore IDE1006

    public int CurveCount => curveCount;

    public void SetControlPoints(List<Vector3> newControlPoints)
    {
        controlPoints = new List<Vector3>(newControlPoints);
        curveCount = (controlPoints.Count - 1) / 3;
    }

    /// <summary>The list itself: a caller that changes it must keep the curve count in step.</summary>
    public List<Vector3> GetControlPoints() => controlPoints;

    /// <summary>
    /// End tangents are a <paramref name="scale"/> of the end segment; inner tangents follow the chord through both
    /// neighbours, scaled by the segment on each side. Fewer than two points give no curve.
    /// </summary>
    public void Interpolate(List<Vector3> segmentPoints, float scale)
    {
        controlPoints.Clear();
        if (segmentPoints.Count < 2)
        {
            curveCount = 0;
            return;
        }
        var last = segmentPoints.Count - 1;
        for (int i = 0; i <= last; i++)
        {
            var p = segmentPoints[i];
            if (i == 0)
            {
                controlPoints.Add(p);
                controlPoints.Add(FirstHandle(p, segmentPoints[1], scale));
            }
            else if (i == last)
            {
                controlPoints.Add(LastHandle(p, segmentPoints[i - 1], scale));
                controlPoints.Add(p);
            }
            else
            {
                var (before, after) = InnerHandles(segmentPoints[i - 1], p, segmentPoints[i + 1], scale);
                controlPoints.Add(before);
                controlPoints.Add(p);
                controlPoints.Add(after);
            }
        }
        curveCount = (controlPoints.Count - 1) / 3;
    }

    /// <summary>Thins the points before fitting; the fitted chain runs from the last point back to the first.</summary>
    public void SamplePoints(List<Vector3> sourcePoints, float minSqrDistance, float maxSqrDistance, float scale)
    {
        if (sourcePoints.Count < 2) return;
        var kept = new Stack<Vector3>();
        kept.Push(sourcePoints[0]);
        var candidate = sourcePoints[1];
        for (int i = 2; i < sourcePoints.Count; i++)
        {
            var point = sourcePoints[i];
            if (SqrDistance(candidate, point) > minSqrDistance && SqrDistance(kept.Peek(), point) > maxSqrDistance)
                kept.Push(candidate);
            candidate = point;
        }
        // With only the first point kept there is no second-to-last point to even out; the candidate simply follows.
        if (kept.Count >= 2)
        {
            var p1 = kept.Pop();
            var p0 = kept.Peek();
            var tangent = Normalise(p0 - candidate);
            var d2 = Magnitude(candidate - p1);
            var d1 = Magnitude(p1 - p0);
            kept.Push(p1 + tangent * ((d1 - d2) / 2f));
        }
        kept.Push(candidate);
        Interpolate(kept.ToList(), scale);
    }

    /// <summary>The point of curve <paramref name="curveIndex"/> (0 ≤ index &lt; curve count, unchecked) at <paramref name="t"/>.</summary>
    public Vector3 CalculateBezierPoint(int curveIndex, float t)
    {
        var n = curveIndex * 3;
        return CalculateBezierPoint(t, controlPoints[n], controlPoints[n + 1], controlPoints[n + 2], controlPoints[n + 3]);
    }

    /// <summary>Ten equal parameter steps per curve, by curve index.</summary>
    public List<Vector3> GetDrawingPoints0()
    {
        var points = new List<Vector3>();
        for (int ci = 0; ci < curveCount; ci++)
        {
            if (ci == 0) points.Add(CalculateBezierPoint(ci, 0f));
            for (int j = 1; j <= SEGMENTS_PER_CURVE; j++)
                points.Add(CalculateBezierPoint(ci, j / (float)SEGMENTS_PER_CURVE));
        }
        return points;
    }

    /// <summary>The same steps as <see cref="GetDrawingPoints0"/>, walking the control points.</summary>
    public List<Vector3> GetDrawingPoints1()
    {
        var points = new List<Vector3>();
        for (int i = 0; i < controlPoints.Count - 3; i += 3)
        {
            var (p0, p1, p2, p3) = (controlPoints[i], controlPoints[i + 1], controlPoints[i + 2], controlPoints[i + 3]);
            if (i == 0) points.Add(CalculateBezierPoint(0f, p0, p1, p2, p3));
            for (int j = 1; j <= SEGMENTS_PER_CURVE; j++)
                points.Add(CalculateBezierPoint(j / (float)SEGMENTS_PER_CURVE, p0, p1, p2, p3));
        }
        return points;
    }

    /// <summary>Adaptive sampling of the whole chain; a shared end point is listed once.</summary>
    public List<Vector3> GetDrawingPoints2()
    {
        var points = new List<Vector3>();
        for (int ci = 0; ci < curveCount; ci++)
        {
            var curve = FindDrawingPoints(ci);
            if (ci > 0) curve.RemoveAt(0);
            points.AddRange(curve);
        }
        return points;
    }

    private List<Vector3> FindDrawingPoints(int curveIndex)
    {
        var points = new List<Vector3> { CalculateBezierPoint(curveIndex, 0f), CalculateBezierPoint(curveIndex, 1f) };
        FindDrawingPoints(curveIndex, 0f, 1f, points, 1);
        return points;
    }

    private int FindDrawingPoints(int curveIndex, float t0, float t1, List<Vector3> pointList, int insertionIndex)
    {
        var left = CalculateBezierPoint(curveIndex, t0);
        var right = CalculateBezierPoint(curveIndex, t1);
        if (CloseEnough(left, right)) return 0;
        var tMid = (t0 + t1) * 0.5f;
        var mid = CalculateBezierPoint(curveIndex, tMid);
        if (!ShouldSplit(left, right, t0, t1, tMid, mid)) return 0;
        var a = FindDrawingPoints(curveIndex, t0, tMid, pointList, insertionIndex);
        pointList.Insert(insertionIndex + a, mid);
        var b = FindDrawingPoints(curveIndex, tMid, t1, pointList, insertionIndex + a + 1);
        return a + 1 + b;
    }

    /// <summary>A piece whose ends are less than 0.1 apart is not split.</summary>
    internal static bool CloseEnough(Vector3 left, Vector3 right) => SqrDistance(left, right) < MINIMUM_SQR_DISTANCE;

    /// <summary>
    /// Split a piece unless it is almost straight; the first split of a curve (at t = 0.5) is forced. A zero
    /// direction (mid on an end) gives a dot product of 0 and so splits. A piece whose parameter interval can no
    /// longer be halved is never split: there the halving would repeat itself forever (only curves about a million
    /// units long get there).
    /// </summary>
    internal static bool ShouldSplit(Vector3 left, Vector3 right, float t0, float t1, float tMid, Vector3 mid)
    {
        if (tMid == t0 || tMid == t1) return false;
        var leftDirection = Normalise(left - mid);
        var rightDirection = Normalise(right - mid);
        return Dot(leftDirection, rightDirection) > DIVISION_THRESHOLD || MathF.Abs(tMid - 0.5f) < 0.0001f;
    }

    internal static Vector3 FirstHandle(Vector3 p, Vector3 next, float scale) => p + (next - p) * scale;

    internal static Vector3 LastHandle(Vector3 p, Vector3 before, float scale) => p - (p - before) * scale;

    internal static (Vector3 Before, Vector3 After) InnerHandles(Vector3 before, Vector3 p, Vector3 next, float scale)
    {
        var d = Normalise(next - before);
        return (p - d * scale * Magnitude(p - before), p + d * scale * Magnitude(next - p));
    }

    internal static Vector3 CalculateBezierPoint(float t, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var u = 1f - t;
        var tt = t * t;
        var uu = u * u;
        var uuu = uu * u;
        var ttt = tt * t;
        return uuu * p0 + 3f * uu * t * p1 + 3f * u * tt * p2 + ttt * p3;
    }

    // Written out component by component so the summation order is fixed (a vector dot product may add lanes in
    // another order).
    internal static float Magnitude(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Y * v.Y + v.Z * v.Z);

    internal static float SqrDistance(Vector3 a, Vector3 b)
    {
        var x = a.X - b.X;
        var y = a.Y - b.Y;
        var z = a.Z - b.Z;
        return x * x + y * y + z * z;
    }

    internal static float Dot(Vector3 a, Vector3 b) => a.X * b.X + a.Y * b.Y + a.Z * b.Z;

    internal static Vector3 Normalise(Vector3 v)
    {
        var m = Magnitude(v);
        return m > 0.00001f ? new Vector3(v.X / m, v.Y / m, v.Z / m) : Vector3.Zero;
    }
}
