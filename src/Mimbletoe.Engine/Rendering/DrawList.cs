using System.Numerics;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.Rendering;

public struct DrawVertex
{
    public Vector2 position;
    public Vector2 uv;
    public Color color;

    /// <summary>
    /// Where the vertex lies between the shape's middle (0) and an outline the backend fades over one pixel (1 or
    /// -1; the sign only tells the sides apart so the value passes through 0 across the shape). Hard-edged shapes
    /// keep 0 everywhere. This antialiases strokes the same way on every GPU, with no multisampling.
    /// </summary>
    public float edge;

    /// <summary>
    /// From the shape's middle to this vertex, for a vertex with an <see cref="edge"/>: the backend moves the vertex
    /// half a pixel further out along it, so the fade is centred on the true outline and the shape keeps its width.
    /// </summary>
    public Vector2 outward;

    public DrawVertex(Vector2 position, Vector2 uv, Color color, float edge = 0f, Vector2 outward = default)
    {
        this.position = position;
        this.uv = uv;
        this.color = color;
        this.edge = edge;
        this.outward = outward;
    }
}

/// <summary>Clips a draw to where a mask sprite's alpha is at least one half.</summary>
public sealed class MaskRef
{
    public MaskRef(Sprite sprite, Matrix4x4 worldToMaskLocal)
    {
        Sprite = sprite;
        WorldToMaskLocal = worldToMaskLocal;
    }

    public Sprite Sprite { get; }

    /// <summary>Maps a point of the draw's space into the mask sprite's local space.</summary>
    public Matrix4x4 WorldToMaskLocal { get; }
}

public enum DrawCommandKind
{
    Triangles,
    Text,
    PushClip,
    PopClip,
    SetView,

    /// <summary>Draws a render target's picture (premultiplied) with the command's vertices; uv v=0 is its top row.</summary>
    Layer,

    /// <summary>Fills the current target with <see cref="DrawCommand.Color"/>.</summary>
    Clear,

    /// <summary>Later draws go into <see cref="DrawCommand.Target"/> (cleared to transparent when <see cref="DrawCommand.ClearTarget"/>) until <see cref="EndTarget"/>; clips are suspended meanwhile.</summary>
    BeginTarget,
    EndTarget,
}

public sealed class DrawCommand
{
    public DrawCommandKind Kind;
    public DrawVertex[] Vertices = [];
    public int[] Indices = [];
    public Texture2D? Texture;
    public Material? Material;
    public MaskRef? Mask;
    public Font? Font;
    public string? Text;
    public float TextSize;
    public Color Color;
    public Vector2 Position;
    public Rect Clip;
    public Matrix4x4 View;
    public object? Layer;
    public RenderTarget? Target;
    public bool ClearTarget;
}

/// <summary>
/// What one frame draws, in order, backend-neutral. Positions are in the space set by the last
/// <see cref="SetView"/> (world units under a camera, or screen pixels from the bottom-left for UI).
/// </summary>
public sealed class DrawList
{
    // Shared by this list's quads; draws only read indices.
    private readonly int[] _quadIndices = [0, 1, 2, 0, 2, 3];

    private readonly List<DrawCommand> _commands = new();

    public IReadOnlyList<DrawCommand> Commands => _commands;

    /// <summary>World seconds for shading that moves with time, in steps of <see cref="WorldRenderer.ShadingStepsPerSecond"/>.</summary>
    public float Time { get; set; }

    public void Clear() => _commands.Clear();

    public void SetView(Matrix4x4 viewProjection) =>
        _commands.Add(new DrawCommand { Kind = DrawCommandKind.SetView, View = viewProjection });

    public void Triangles(DrawVertex[] vertices, int[] indices, Texture2D? texture, Material? material = null, MaskRef? mask = null) =>
        _commands.Add(new DrawCommand { Kind = DrawCommandKind.Triangles, Vertices = vertices, Indices = indices, Texture = texture, Material = material, Mask = mask });

    /// <summary>A textured quad; corners in order bottom-left, bottom-right, top-right, top-left; uv in 0..1 with v from the top.</summary>
    public void Quad(Texture2D? texture, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Rect uv, Color tint, MaskRef? mask = null, Material? material = null)
    {
        var v = new DrawVertex[]
        {
            new(bl, new Vector2(uv.xMin, uv.yMax), tint),
            new(br, new Vector2(uv.xMax, uv.yMax), tint),
            new(tr, new Vector2(uv.xMax, uv.yMin), tint),
            new(tl, new Vector2(uv.xMin, uv.yMin), tint),
        };
        Triangles(v, _quadIndices, texture, material, mask);
    }

    /// <summary>Text with its top-left corner at <paramref name="topLeft"/> in the current space.</summary>
    public void Text(Font font, string text, Vector2 topLeft, float size, Color color) =>
        _commands.Add(new DrawCommand { Kind = DrawCommandKind.Text, Font = font, Text = text, Position = topLeft, TextSize = size, Color = color });

    /// <summary>Restricts later draws to a screen-pixel rectangle (bottom-left origin), intersected with the current one.</summary>
    public void PushClip(Rect screenRect) => _commands.Add(new DrawCommand { Kind = DrawCommandKind.PushClip, Clip = screenRect });

    public void PopClip() => _commands.Add(new DrawCommand { Kind = DrawCommandKind.PopClip });

    public void Add(DrawCommand command) => _commands.Add(command);

    public void ClearColor(Color color) => _commands.Add(new DrawCommand { Kind = DrawCommandKind.Clear, Color = color });

    /// <summary>Starts drawing into an offscreen target; the view must be set again inside it and after <see cref="EndTarget"/>.</summary>
    public void BeginTarget(RenderTarget target, bool clear) =>
        _commands.Add(new DrawCommand { Kind = DrawCommandKind.BeginTarget, Target = target, ClearTarget = clear });

    public void EndTarget() => _commands.Add(new DrawCommand { Kind = DrawCommandKind.EndTarget });

    /// <summary>Draws a whole render target as a quad; corners bottom-left, bottom-right, top-right, top-left.</summary>
    public void DrawTarget(RenderTarget target, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl) =>
        DrawTarget(target, bl, br, tr, tl, new Rect(0, 0, 1, 1));

    /// <summary>Draws part of a render target (<paramref name="uv"/> in 0..1, v from the top) as a quad.</summary>
    public void DrawTarget(RenderTarget target, Vector2 bl, Vector2 br, Vector2 tr, Vector2 tl, Rect uv)
    {
        var white = Color.White;
        var v = new DrawVertex[]
        {
            new(bl, new Vector2(uv.xMin, uv.yMax), white),
            new(br, new Vector2(uv.xMax, uv.yMax), white),
            new(tr, new Vector2(uv.xMax, uv.yMin), white),
            new(tl, new Vector2(uv.xMin, uv.yMin), white),
        };
        _commands.Add(new DrawCommand { Kind = DrawCommandKind.Layer, Target = target, Vertices = v, Indices = _quadIndices });
    }
}
