/*
 * Builds a repeatable point list for rendering benchmarks by walking from the centre in steps of
 * 0.06, the heading drifting by at most 0.3 radians a step.
 */
using System.Numerics;

namespace Mimbletoe.Benchmarks.Rendering;

/// <summary>Stroke-like point lists: a smooth random wander inside a square.</summary>
internal static class StrokeFactory
{
    public static Vector3[] Wiggle(int count, Vector2 centre, float size, int seed)
    {
        var random = new Random(seed);
        var points = new Vector3[count];
        var p = centre;
        var angle = random.NextSingle() * MathF.Tau;
        var half = size / 2f;
        for (int i = 0; i < count; i++)
        {
            angle += (random.NextSingle() - 0.5f) * 0.6f;
            var next = p + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 0.06f;
            // A step that would leave the square is dropped: the previous position is stored again
            // and the heading turns a quarter, so the array still fills.
            if (MathF.Abs(next.X - centre.X) > half || MathF.Abs(next.Y - centre.Y) > half) { angle += MathF.PI / 2; next = p; }
            p = next;
            points[i] = new Vector3(p, 0);
        }
        return points;
    }
}
