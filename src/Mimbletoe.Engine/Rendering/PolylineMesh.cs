namespace Mimbletoe.Engine.Rendering;

/// <summary>
/// A triangulated polyline. The body has two vertices per point (left edge then right edge, left being the side
/// to the left of the direction of travel); each cap adds its centre, a copy of
/// the end's left vertex, its arc vertices and a copy of the end's right vertex after the body.
/// </summary>
public sealed class PolylineMesh
{
    public PolylineMesh(DrawVertex[] vertices, int[] indices)
    {
        Vertices = vertices;
        Indices = indices;
    }

    public static PolylineMesh Empty { get; } = new([], []);

    public DrawVertex[] Vertices { get; }
    public int[] Indices { get; }
}
