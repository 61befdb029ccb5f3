using System.Numerics;

namespace Mimbletoe.Draw;

/// <summary>
/// The smoothed polyline of a growing stroke, equal point for point to a full refit
/// (<see cref="BezierPath.Interpolate"/> of all points, then <see cref="BezierPath.GetDrawingPoints2"/>) after every
/// <see cref="AddPoint"/>, at a cost that does not grow with the stroke.
/// </summary>
/// <remarks>
/// Curve i depends only on raw points i-1 … i+2, and each curve is sampled on its own. Appending point n changes only
/// the tangent of point n-1 (its end form becomes the inner form) and adds point n, so curve n-2 is refitted, curve
/// n-1 is new, and every earlier curve keeps its control points and therefore its samples exactly.
/// </remarks>
public sealed class IncrementalBezierPath
{
    private readonly float _scale;
    private readonly List<Vector3> _points = new();
    private readonly List<Vector3> _controlPoints = new();
    private readonly List<Vector3> _drawingPoints = new();

    // Where each curve's samples begin in _drawingPoints.
    private readonly List<int> _curveStarts = new();

    public IncrementalBezierPath(float scale) => _scale = scale;

    public int PointCount => _points.Count;

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>The smoothed polyline; empty until there are two points. Changes on every <see cref="AddPoint"/>.</summary>
    public IReadOnlyList<Vector3> DrawingPoints => _drawingPoints;

    /// <summary>Drawing points before this index are the same as before the last <see cref="AddPoint"/>.</summary>
    public int FirstChangedIndex { get; private set; }

    public void AddPoint(Vector3 point)
    {
        _points.Add(point);
        var n = _points.Count - 1;
        if (n == 0)
        {
            FirstChangedIndex = 0;
            return;
        }
        var previous = _points[n - 1];
        if (n == 1)
        {
            _controlPoints.Add(previous);
            _controlPoints.Add(BezierPath.FirstHandle(previous, point, _scale));
        }
        else
        {
            // The previous last point becomes an inner point: its end handle and itself are replaced.
            _controlPoints.RemoveRange(_controlPoints.Count - 2, 2);
            var (before, after) = BezierPath.InnerHandles(_points[n - 2], previous, point, _scale);
            _controlPoints.Add(before);
            _controlPoints.Add(previous);
            _controlPoints.Add(after);
        }
        _controlPoints.Add(BezierPath.LastHandle(point, previous, _scale));
        _controlPoints.Add(point);

        var firstChangedCurve = Math.Max(0, n - 2);
        FirstChangedIndex = firstChangedCurve < _curveStarts.Count ? _curveStarts[firstChangedCurve] : _drawingPoints.Count;
        _drawingPoints.RemoveRange(FirstChangedIndex, _drawingPoints.Count - FirstChangedIndex);
        _curveStarts.RemoveRange(firstChangedCurve, _curveStarts.Count - firstChangedCurve);
        for (int curve = firstChangedCurve; curve < n; curve++) SampleCurve(curve);
    }

    public void Clear()
    {
        _points.Clear();
        _controlPoints.Clear();
        _drawingPoints.Clear();
        _curveStarts.Clear();
        FirstChangedIndex = 0;
    }

    private void SampleCurve(int curve)
    {
        var i = curve * 3;
        var (p0, p1, p2, p3) = (_controlPoints[i], _controlPoints[i + 1], _controlPoints[i + 2], _controlPoints[i + 3]);
        var start = BezierPath.CalculateBezierPoint(0f, p0, p1, p2, p3);
        var end = BezierPath.CalculateBezierPoint(1f, p0, p1, p2, p3);
        _curveStarts.Add(_drawingPoints.Count);
        if (curve == 0) _drawingPoints.Add(start);
        Split(0f, 1f, start, end, p0, p1, p2, p3);
        _drawingPoints.Add(end);
    }

    // The same decisions as the full sampler, emitting points in parameter order instead of inserting them.
    private void Split(float t0, float t1, Vector3 left, Vector3 right, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        while (!BezierPath.CloseEnough(left, right))
        {
            var tMid = (t0 + t1) * 0.5f;
            var mid = BezierPath.CalculateBezierPoint(tMid, p0, p1, p2, p3);
            if (!BezierPath.ShouldSplit(left, right, t0, t1, tMid, mid)) return;
            Split(t0, tMid, left, mid, p0, p1, p2, p3);
            _drawingPoints.Add(mid);
            t0 = tMid;
            left = mid;
        }
    }
}
