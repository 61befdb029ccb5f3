using System.Numerics;
using Mimbletoe.Engine.Core;

namespace Mimbletoe.Engine.Physics;

/// <summary>The result of a 2D query; the default value means nothing was hit (it converts to false).</summary>
public readonly struct RaycastHit2D
{
    public RaycastHit2D(Collider2D collider, Vector2 point, float distance, float fraction)
    {
        this.collider = collider;
        this.point = point;
        this.distance = distance;
        this.fraction = fraction;
    }

    public Collider2D? collider { get; }
    public Transform? transform => collider?.transform;

    /// <summary>Where the ray first met the collider, in world space (the query point for a point query).</summary>
    public Vector2 point { get; }

    /// <summary>World distance from the origin to <see cref="point"/>.</summary>
    public float distance { get; }

    /// <summary><see cref="distance"/> as a fraction of the ray's length.</summary>
    public float fraction { get; }

    public static implicit operator bool(RaycastHit2D hit) => hit.collider != null;

    public override string ToString() => collider == null ? "no hit" : $"hit '{collider.gameObject.name}' at {point}";
}
