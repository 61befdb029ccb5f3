using System.Numerics;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.Rendering;

/// <summary>
/// Turns a polyline into triangles: mitred joins (limited so sharp turns do not spike), width and colour
/// interpolated by the fraction of length travelled, optional round caps, uv by texture mode (u along, v across
/// from the left edge 0 to the right edge 1), and each vertex's <see cref="DrawVertex.edge"/> so the outline is
/// antialiased: 1 on the left edge, -1 on the right, 0 at a cap's centre and 1 on its rim. Pure, so it is tested
/// without a window.
/// </summary>
public static class PolylineTriangulator
{
    /// <summary>How far a mitred corner may reach, in half-widths.</summary>
    public const float MiterLimit = 2f;

    public static PolylineMesh Build(ReadOnlySpan<Vector3> points, in PolylineStyle style)
    {
        var n = points.Length;
        if (n < 2) return PolylineMesh.Empty;

        var caps = Math.Max(0, style.CapVertices);
        // A cap has its own copies of the end's two edge vertices: on the rim their edge value is 1 on both sides.
        var capVertexCount = caps > 0 ? caps + 3 : 0;
        var vertices = new DrawVertex[2 * n + 2 * capVertexCount];
        var indices = new int[6 * (n - 1) + (caps > 0 ? 2 * 3 * (caps + 1) : 0)];

        Span<float> lengths = n <= 4096 ? stackalloc float[n] : new float[n];
        lengths[0] = 0f;
        for (int i = 1; i < n; i++) lengths[i] = lengths[i - 1] + Vector2.Distance(Xy(points[i]), Xy(points[i - 1]));
        var total = lengths[n - 1];

        // Directions of segments; a zero-length segment takes its neighbour's direction.
        Span<Vector2> dirs = n <= 4096 ? stackalloc Vector2[n - 1] : new Vector2[n - 1];
        var last = new Vector2(1, 0);
        for (int i = 0; i < n - 1; i++)
        {
            var d = Xy(points[i + 1]) - Xy(points[i]);
            var len = d.Length();
            if (len > 1e-6f) { last = d / len; dirs[i] = last; }
            else dirs[i] = new Vector2(float.NaN, 0);
        }
        for (int i = n - 2; i >= 0; i--)
        {
            if (!float.IsNaN(dirs[i].X)) last = dirs[i];
            else dirs[i] = last;
        }
        for (int i = 0; i < n - 1; i++)
        {
            if (float.IsNaN(dirs[i].X)) dirs[i] = i > 0 ? dirs[i - 1] : new Vector2(1, 0);
        }

        for (int i = 0; i < n; i++)
        {
            var t = total > 0f ? lengths[i] / total : (float)i / (n - 1);
            var halfWidth = 0.5f * (style.StartWidth + (style.EndWidth - style.StartWidth) * t);
            Vector2 offset;
            if (i == 0) offset = Perp(dirs[0]) * halfWidth;
            else if (i == n - 1) offset = Perp(dirs[n - 2]) * halfWidth;
            else
            {
                var a = Perp(dirs[i - 1]);
                var sum = a + Perp(dirs[i]);
                var sumLength = sum.Length();
                if (sumLength < 1e-4f) offset = a * halfWidth;
                else
                {
                    var m = sum / sumLength;
                    var scale = Math.Min(1f / Math.Max(Vector2.Dot(m, a), 1e-4f), MiterLimit);
                    offset = m * (halfWidth * scale);
                }
            }
            var p = Xy(points[i]);
            var color = style.Gradient.Evaluate(t);
            var u = U(style.TextureMode, t, lengths[i], i, n, style.TextureScale);
            vertices[2 * i] = new DrawVertex(p + offset, Uv(style, p + offset, u, 0f), color, 1f, offset);
            vertices[2 * i + 1] = new DrawVertex(p - offset, Uv(style, p - offset, u, 1f), color, -1f, -offset);
        }

        var k = 0;
        for (int i = 0; i < n - 1; i++)
        {
            int l0 = 2 * i, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            indices[k++] = l0; indices[k++] = r0; indices[k++] = l1;
            indices[k++] = r0; indices[k++] = r1; indices[k++] = l1;
        }

        if (caps > 0)
        {
            var at = 2 * n;
            k = AddCap(vertices, indices, k, at, 0, 1, -dirs[0], caps, style);
            AddCap(vertices, indices, k, at + capVertexCount, 2 * (n - 1), 2 * (n - 1) + 1, dirs[n - 2], caps, style);
        }
        return new PolylineMesh(vertices, indices);
    }

    /// <summary>
    /// A half-disc from the left edge vertex round the outward direction to the right edge vertex: its centre,
    /// then the left copy, the arc and the right copy.
    /// </summary>
    private static int AddCap(DrawVertex[] v, int[] idx, int k, int at, int left, int right, Vector2 outward, int caps, in PolylineStyle style)
    {
        var centre = (v[left].position + v[right].position) * 0.5f;
        var l = v[left] with { edge = 1f, outward = v[left].position - centre };
        var r = v[right] with { edge = 1f, outward = v[right].position - centre };
        var radiusVector = l.position - centre;
        var radius = radiusVector.Length();
        var side = radius > 1e-7f ? radiusVector / radius : Perp(outward);
        var u = l.uv.X;
        v[at] = new DrawVertex(centre, Uv(style, centre, u, 0.5f, l.uv), l.color);
        v[at + 1] = l;
        v[at + caps + 2] = r;
        var previous = at + 1;
        for (int j = 1; j <= caps; j++)
        {
            var theta = MathF.PI * j / (caps + 1);
            var p = centre + radius * (side * MathF.Cos(theta) + outward * MathF.Sin(theta));
            v[at + 1 + j] = new DrawVertex(p, Uv(style, p, u, theta / MathF.PI, l.uv), l.color, 1f, p - centre);
            idx[k++] = at; idx[k++] = previous; idx[k++] = at + 1 + j;
            previous = at + 1 + j;
        }
        idx[k++] = at; idx[k++] = previous; idx[k++] = at + caps + 2;
        return k;
    }

    private static float U(LineTextureMode mode, float t, float length, int i, int n, float scale) => mode switch
    {
        LineTextureMode.Tile => length * scale,
        LineTextureMode.DistributePerSegment => (float)i / (n - 1),
        LineTextureMode.RepeatPerSegment => i,
        _ => t,
    };

    private static Vector2 Uv(in PolylineStyle style, Vector2 p, float u, float v, Vector2? capEdgeUv = null) =>
        style.TextureMode == LineTextureMode.Static
            ? new Vector2(p.X * style.TextureScale, -p.Y * style.TextureScale)
            : new Vector2(capEdgeUv?.X ?? u, v);

    private static Vector2 Perp(Vector2 d) => new(-d.Y, d.X);

    private static Vector2 Xy(Vector3 v) => new(v.X, v.Y);
}
