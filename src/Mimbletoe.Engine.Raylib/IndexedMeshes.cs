using System.Numerics;
using System.Runtime.InteropServices;
using Mimbletoe.Engine.Rendering;
using Raylib_cs;

namespace Mimbletoe.Engine.Raylib;

/// <summary>
/// Draws a long mesh (a stroke) straight from its own vertex and index buffers. The batch takes a triangle as four
/// vertices, each sent attribute by attribute, which made the first frame of a picture with hundreds of restored
/// strokes cost more on the CPU than its drawing. The vertices are the batch's to the bit (same clip-space position,
/// edge push, colour bytes and normalised normal), so what is drawn is the same.
/// Must be used between a flush of the batch and the next batched draw, with the program's mask uniforms set.
/// </summary>
internal sealed class IndexedMeshes
{
    /// <summary>The texture unit the mask is bound to for these draws.</summary>
    public const int MaskUnit = 1;

    /// <summary>Shorter meshes (sprites, glyph quads) stay in the batch, where they cost less than buffers of their own.</summary>
    public const int DefaultFromIndices = 3 * 64;

    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private static readonly int Stride = Marshal.SizeOf<MeshVertex>();

    private MeshVertex[] _vertices = [];
    private ushort[] _indices = [];

    /// <summary>Index count from which a mesh is drawn here.</summary>
    public int FromIndices { get; set; } = DefaultFromIndices;

    /// <summary>True when the mesh is long enough to be worth its buffers and its vertices fit 16-bit indices.</summary>
    public bool Takes(DrawCommand c) => c.Indices.Length >= FromIndices && c.Vertices.Length <= ushort.MaxValue + 1;

    public unsafe void Draw(DrawVertex[] vertices, int[] indices, Matrix4x4 view, int width, int height, bool smooth,
        uint texture, uint mask, DrawShader shader)
    {
        var count = indices.Length - indices.Length % 3;
        if (count == 0) return;
        Fill(vertices, view, width, height, smooth);
        if (_indices.Length < count) _indices = new ushort[count];
        for (int i = 0; i < count; i++) _indices[i] = (ushort)indices[i];

        var vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo, ebo;
        fixed (MeshVertex* v = _vertices) vbo = Rlgl.LoadVertexBuffer(v, vertices.Length * Stride, false);
        Attribute(shader, ShaderLocationIndex.VertexPosition, 3, GlFloat, false, 0);
        Attribute(shader, ShaderLocationIndex.VertexTexcoord01, 2, GlFloat, false, 12);
        Attribute(shader, ShaderLocationIndex.VertexNormal, 3, GlFloat, false, 20);
        Attribute(shader, ShaderLocationIndex.VertexColor, 4, GlUnsignedByte, true, 32);
        fixed (ushort* ix = _indices) ebo = Rlgl.LoadVertexBufferElement(ix, count * sizeof(ushort), false);

        shader.UseForOwnDraw();
        if (mask != 0)
        {
            Rlgl.ActiveTextureSlot(MaskUnit);
            Rlgl.EnableTexture(mask);
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        Rlgl.DrawVertexArrayElements(0, count, null);

        Rlgl.DisableVertexArray();
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        Rlgl.UnloadVertexArray(vao);
    }

    private void Fill(DrawVertex[] vertices, Matrix4x4 view, int width, int height, bool smooth)
    {
        if (_vertices.Length < vertices.Length) _vertices = new MeshVertex[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            var vertex = vertices[i];
            var (p, edge) = ClipVertex.Place(vertex, view, width, height, smooth);
            // What the batch keeps for a vertex of a hard-edged draw: an edge of 0.
            var (nx, ny) = smooth ? Normalised(edge) : (0f, 1f);
            var c = vertex.color;
            _vertices[i] = new MeshVertex
            {
                X = p.X, Y = p.Y, U = vertex.uv.X, V = vertex.uv.Y, Nx = nx, Ny = ny,
                R = ClipVertex.Byte(c.r), G = ClipVertex.Byte(c.g), B = ClipVertex.Byte(c.b), A = ClipVertex.Byte(c.a),
            };
        }
    }

    // The batch normalises every normal it is given, in single precision, and the shader reads the edge back as x / y.
    private static (float X, float Y) Normalised(float edge)
    {
        float x = edge, y = 1f, z = 0f;
        var length = MathF.Sqrt(x * x + y * y + z * z);
        var inverse = 1f / length;
        return (x * inverse, y * inverse);
    }

    private static unsafe void Attribute(DrawShader shader, ShaderLocationIndex which, int size, int type, bool normalised, int offset)
    {
        var location = shader.Shader.Locs[(int)which];
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalised, Stride, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct MeshVertex
    {
        public float X, Y, Z, U, V, Nx, Ny, Nz;
        public byte R, G, B, A;
    }
}
