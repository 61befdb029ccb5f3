/*
 * Narrows t0..t1 against the four sides in turn, stopping at the first that rules the segment out;
 * the fractions describe a clip only when Clip returns true.
 */
using System.Numerics;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.Physics;

/// <summary>Clips a segment to a rectangle (Liang–Barsky), giving the fractions where it enters and leaves.</summary>
internal static class SegmentClipper
{
    public static bool Clip(Rect r, Vector2 a, Vector2 b, out float t0, out float t1)
    {
        t0 = 0f;
        t1 = 1f;
        var d = b - a;
        return Edge(-d.X, a.X - r.xMin, ref t0, ref t1)
            && Edge(d.X, r.xMax - a.X, ref t0, ref t1)
            && Edge(-d.Y, a.Y - r.yMin, ref t0, ref t1)
            && Edge(d.Y, r.yMax - a.Y, ref t0, ref t1);
    }

    private static bool Edge(float p, float q, ref float t0, ref float t1)
    {
        if (p == 0f) return q >= 0f;
        var t = q / p;
        // Negative p means entering: x from -1 to 3 against xMin 0 gives -1 / -4, so t0 becomes
        // 0.25.
        if (p < 0f)
        {
            if (t > t1) return false;
            if (t > t0) t0 = t;
        }
        else
        {
            if (t < t0) return false;
            if (t < t1) t1 = t;
        }
        return true;
    }
}
