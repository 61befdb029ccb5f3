/*
 * Keeps a private copy of the corners together with their bounds, both replaced when points is
 * assigned. The bounds are stored without the offset, which is added on each read, so changing the
 * offset needs no recalculation. Point queries count edge crossings, while FirstHit solves the
 * segment against each edge instead of marching samples.
 */
using System.Numerics;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.Physics;

/// <summary>A closed polygon in the object's local space (even–odd rule), shifted by <see cref="Collider2D.offset"/>.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [];
    private Rect _bounds;

    /// <summary>The corners in order; the last joins the first. Fewer than three encloses nothing.</summary>
    public Vector2[] points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            _points = (Vector2[])(value ?? []).Clone();
            _bounds = BoundsOf(_points);
        }
    }

    public override Rect LocalBounds => new(_bounds.x + offset.X, _bounds.y + offset.Y, _bounds.width, _bounds.height);

    protected override bool ContainsLocal(Vector2 local)
    {
        if (_points.Length < 3) return false;
        var p = local - offset;
        var inside = false;
        for (int i = 0, j = _points.Length - 1; i < _points.Length; j = i++)
        {
            var a = _points[i];
            var b = _points[j];
            // The unequal comparisons skip horizontal edges, which keeps the divisor non-zero, and
            // count a shared corner once. For the edge (4,0)-(4,4) and p = (1,2) the crossing is
            // at x = 4, right of p, so inside flips.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X)
                inside = !inside;
        }
        return inside;
    }

    internal override float? FirstHit(Vector2 a, Vector2 b)
    {
        if (_points.Length < 3) return null;
        // A start inside the shape is a hit at once; the edge loop would report the way out.
        if (InLocal(a)) return 0f;
        float? best = null;
        var d = b - a;
        for (int i = 0, j = _points.Length - 1; i < _points.Length; j = i++)
        {
            var p = _points[j] + offset;
            var e = _points[i] + offset - p;
            var denom = d.X * e.Y - d.Y * e.X;
            // Parallel and zero-length edges have no single crossing.
            if (MathF.Abs(denom) < 1e-12f) continue;
            var w = p - a;
            var t = (w.X * e.Y - w.Y * e.X) / denom;
            var u = (w.X * d.Y - w.Y * d.X) / denom;
            // t runs along the segment and u along the edge; both must lie in 0..1.
            if (t >= 0f && t <= 1f && u >= 0f && u <= 1f && (best == null || t < best)) best = t;
        }
        return best;
    }

    private static Rect BoundsOf(Vector2[] pts)
    {
        if (pts.Length == 0) return default;
        var min = pts[0];
        var max = pts[0];
        foreach (var p in pts)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // Half-open rectangle tests would miss points on the far edges.
        return Rect.MinMax(min.X, min.Y, max.X + 1e-5f, max.Y + 1e-5f);
    }
}
