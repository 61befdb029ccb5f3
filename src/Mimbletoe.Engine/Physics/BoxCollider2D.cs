using System.Numerics;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.Physics;

/// <summary>A rectangle in the object's local space, centred on <see cref="Collider2D.offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size { get; set; } = Vector2.One;

    public override Rect LocalBounds => new(offset.X - size.X / 2f, offset.Y - size.Y / 2f, size.X, size.Y);

    // The bounds are the box.
    protected override bool ContainsLocal(Vector2 local) => true;

    internal override float? FirstHit(Vector2 a, Vector2 b) =>
        SegmentClipper.Clip(LocalBounds, a, b, out var t0, out _) ? t0 : null;
}
