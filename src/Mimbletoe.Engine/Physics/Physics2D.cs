using System.Numerics;
using Mimbletoe.Engine.Core;

namespace Mimbletoe.Engine.Physics;

/// <summary>
/// Point and ray queries against the 2D colliders of one world. Where several colliders contain the same
/// point, the one latest in hierarchy order (depth-first, parent before children, siblings in order) wins: it is
/// the one a child sees on top when drawing follows the hierarchy. Ray casts take the nearest hit, ties
/// resolved the same way.
/// </summary>
public sealed class Physics2D
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    private readonly World _world;

    internal Physics2D(World world) => _world = world;

    internal World World => _world;

    /// <summary>
    /// The first collider met by a ray from <paramref name="origin"/> along <paramref name="direction"/> within
    /// <paramref name="distance"/>. A zero direction makes it a point query at the origin.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
    {
        if (direction == Vector2.Zero || distance <= 0f) return OverlapPointHit(origin, layerMask);
        if (float.IsInfinity(distance)) distance = 1e6f;
        var dir = Vector2.Normalize(direction);
        var end = origin + dir * distance;
        RaycastHit2D best = default;
        ForEachCollider(layerMask, c =>
        {
            if (c.ToLocal(origin) is not Vector2 a || c.ToLocal(end) is not Vector2 b) return;
            if (c.FirstHit(a, b) is not float t) return;
            // Later in hierarchy order wins ties, like the point query.
            if (best.collider == null || t <= best.fraction)
                best = new RaycastHit2D(c, origin + dir * (t * distance), t * distance, t);
        });
        return best;
    }

    /// <summary>The topmost collider containing the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => OverlapPointHit(point, layerMask).collider;

    /// <summary>Every collider containing the point, topmost first.</summary>
    public List<Collider2D> OverlapPointAll(Vector2 point, int layerMask = AllLayers)
    {
        var all = new List<Collider2D>();
        ForEachCollider(layerMask, c => { if (c.OverlapPoint(point)) all.Add(c); });
        all.Reverse();
        return all;
    }

    private RaycastHit2D OverlapPointHit(Vector2 point, int layerMask)
    {
        Collider2D? top = null;
        ForEachCollider(layerMask, c => { if (c.OverlapPoint(point)) top = c; });
        return top == null ? default : new RaycastHit2D(top, point, 0f, 0f);
    }

    private void ForEachCollider(int layerMask, Action<Collider2D> visit)
    {
        var roots = _world.Roots;
        for (int i = 0; i < roots.Count; i++) Visit(roots[i], layerMask, visit);
    }

    private static void Visit(GameObject go, int layerMask, Action<Collider2D> visit)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider2D c && c.Answers(layerMask)) visit(c);
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].gameObject, layerMask, visit);
    }
}
