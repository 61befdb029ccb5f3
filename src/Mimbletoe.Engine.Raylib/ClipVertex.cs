using System.Numerics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.Raylib;

/// <summary>Where a vertex goes in clip space and what it carries there, the same for the batch and for meshes drawn
/// from their own buffers, so both draw the same pixels.</summary>
internal static class ClipVertex
{
    /// <summary>The vertex through the view; with <paramref name="smooth"/> edges, its position and edge value pushed
    /// half a pixel of a <paramref name="width"/> × <paramref name="height"/> target further out.</summary>
    public static (Vector2 Position, float Edge) Place(in DrawVertex vertex, Matrix4x4 view, int width, int height, bool smooth)
    {
        var p = Vector2.Transform(vertex.position, view);
        var edge = vertex.edge;
        if (!smooth || edge == 0f) return (p, smooth ? edge : 0f);
        // Half a pixel further out, with the edge value carried on at the same rate, centres the shader's
        // one-pixel fade on the outline instead of inside it.
        var o = Vector2.TransformNormal(vertex.outward, view);
        var pixels = new Vector2(o.X * 0.5f * width, o.Y * 0.5f * height).Length();
        if (pixels > 1e-3f)
        {
            var grow = 0.5f / pixels;
            p += o * grow;
            edge *= 1f + grow;
        }
        return (p, edge);
    }

    public static byte Byte(float f) => (byte)Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
