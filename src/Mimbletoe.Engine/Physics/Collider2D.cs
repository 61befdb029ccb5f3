using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.Physics;

/// <summary>
/// A 2D hit area on its object's layer, placed by the object's world transform (position, rotation about Z,
/// scale). Only active, enabled colliders of objects not being destroyed answer queries.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Shift of the shape in the object's local space.</summary>
    public Vector2 offset { get; set; }

    /// <summary>The shape's local-space bounding rectangle (offset included), checked before the exact test.</summary>
    public abstract Rect LocalBounds { get; }

    /// <summary>True when the world point, seen along the view axis on the object's plane, is inside.</summary>
    public bool OverlapPoint(Vector2 worldPoint) => ToLocal(worldPoint) is Vector2 local && InLocal(local);

    /// <summary>Exact test for a local point already inside <see cref="LocalBounds"/>.</summary>
    protected abstract bool ContainsLocal(Vector2 local);

    /// <summary>Local-space length between samples when a ray is marched through the shape.</summary>
    protected virtual float SampleStep => Math.Max(LocalBounds.width, LocalBounds.height) / 512f;

    /// <summary>
    /// The fraction 0..1 along the local segment a→b of its first point inside the shape, or null.
    /// Transforms are affine, so the fraction is the same in world space.
    /// </summary>
    internal virtual float? FirstHit(Vector2 a, Vector2 b)
    {
        if (!SegmentClipper.Clip(LocalBounds, a, b, out var t0, out var t1)) return null;
        var step = SampleStep;
        var length = (b - a).Length() * (t1 - t0);
        var n = step > 0f ? (int)Math.Min(MathF.Ceiling(length / step), 1 << 20) : 0;
        for (int i = 0; i <= n; i++)
        {
            var t = n == 0 ? t0 : t0 + (t1 - t0) * i / n;
            if (InLocal(Vector2.Lerp(a, b, t))) return t;
        }
        return null;
    }

    internal bool InLocal(Vector2 local) => LocalBounds.Contains(local) && ContainsLocal(local);

    internal bool Answers(int layerMask) =>
        enabled && !IsDestroyed && (layerMask & (1 << gameObject.layer)) != 0;

    /// <summary>The world point in local space, or null when the object is squashed to nothing.</summary>
    internal Vector2? ToLocal(Vector2 world)
    {
        var m = transform.localToWorldMatrix;
        // On the local z = 0 plane seen along world Z: world.xy = x * (M11, M12) + y * (M21, M22) + (M41, M42).
        var det = m.M11 * m.M22 - m.M21 * m.M12;
        if (MathF.Abs(det) < 1e-12f) return null;
        var dx = world.X - m.M41;
        var dy = world.Y - m.M42;
        return new Vector2((dx * m.M22 - dy * m.M21) / det, (dy * m.M11 - dx * m.M12) / det);
    }
}
