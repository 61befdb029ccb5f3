using System.Numerics;

namespace Mimbletoe.Engine.UI;

/// <summary>The outline of a radial fill of the unit square: points on its edge, from the start of the sweep to its end,
/// visiting the corners passed on the way. With the square's centre they make a triangle fan.</summary>
internal static class RadialFill
{
    public static List<Vector2> Outline(float amount, Origin360 origin, bool clockwise)
    {
        var points = new List<Vector2>();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return points;
        var start = origin switch
        {
            Origin360.Bottom => 270f,
            Origin360.Right => 0f,
            Origin360.Top => 90f,
            _ => 180f,
        };
        var sweep = amount * 360f;
        var dir = clockwise ? -1f : 1f;
        points.Add(Edge(start));
        // Corners lie at 45 + 90k degrees; walk them in the sweep's direction.
        var firstCorner = clockwise
            ? MathF.Floor((start - 45f) / 90f) * 90f + 45f
            : MathF.Ceiling((start - 45f) / 90f) * 90f + 45f;
        if (firstCorner == start) firstCorner += 90f * dir;
        for (var corner = firstCorner; MathF.Abs(corner - start) < sweep; corner += 90f * dir)
            points.Add(Edge(corner));
        points.Add(Edge(start + sweep * dir));
        return points;
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the unit square.</summary>
    private static Vector2 Edge(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        var t = 0.5f / Math.Max(Math.Abs(d.X), Math.Abs(d.Y));
        var p = new Vector2(0.5f, 0.5f) + d * t;
        return new Vector2(Snap(p.X), Snap(p.Y));
    }

    private static float Snap(float v) => MathF.Abs(v) < 1e-5f ? 0f : MathF.Abs(v - 1f) < 1e-5f ? 1f : MathF.Abs(v - 0.5f) < 1e-5f ? 0.5f : v;
}
