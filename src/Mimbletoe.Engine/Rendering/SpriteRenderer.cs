/*
 * Draws a sprite as one textured quad whose corners are already in world space. Setters that
 * change a value mark the content changed, while edits inside the texture or material are noticed
 * by comparing their versions whenever the content version is read. Emit relies on that: Rebuild
 * reads the content and transform versions and remakes the vertices only if either moved, then the
 * cached array goes to the draw list. Without a sprite nothing is emitted and the bounds are the
 * default rectangle.
 */
using System.Numerics;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.Rendering;

/// <summary>Draws a sprite at its object's placement, multiplied by <see cref="color"/>.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Sprite? _sprite;
    private Color _color = Color.White;
    private Material? _material;
    private bool _flipX;
    private bool _flipY;
    private bool _coversBelow;
    private DrawVertex[] _vertices = [];
    /// <summary>
    /// Content versions count up from 0, so -1 matches none and the first Rebuild goes through.
    /// </summary>
    private int _builtStamp = -1;
    private int _builtPlacement = -1;
    /// <summary>
    /// Two triangles sharing the diagonal 0-2; relies on Rebuild listing the corners as
    /// bottom-left, bottom-right, top-right, top-left.
    /// </summary>
    private static readonly int[] QuadIndices = [0, 1, 2, 0, 2, 3];

    public Sprite? sprite { get => _sprite; set { if (_sprite != value) { _sprite = value; MarkChanged(); } } }
    public Color color { get => _color; set { if (_color != value) { _color = value; MarkChanged(); } } }
    public Material? material { get => _material; set { if (_material != value) { _material = value; MarkChanged(); } } }
    public bool flipX { get => _flipX; set { if (_flipX != value) { _flipX = value; MarkChanged(); } } }
    public bool flipY { get => _flipY; set { if (_flipY != value) { _flipY = value; MarkChanged(); } } }

    /// <summary>
    /// Declares that, while fully opaque, this sprite hides everything drawn before it in its <see cref="RenderLayer"/>
    /// (a filled region under its own mask); a layer then skips those renderers entirely.
    /// </summary>
    public bool coversLayerBelow { get => _coversBelow; set { if (_coversBelow != value) { _coversBelow = value; MarkChanged(); } } }

    internal bool HidesBelow => _coversBelow && _color.a >= 1f && _sprite != null;

    private (int texture, int material) _seen;

    /// <summary>
    /// Runs inside the ContentVersion getter, so reading ContentVersion here would recurse without
    /// end.
    /// </summary>
    protected override void DetectReferencedChanges()
    {
        var now = (_sprite?.texture.Version ?? 0, _material?.Version ?? 0);
        if (now == _seen) return;
        _seen = now;
        MarkChanged();
    }

    public override Rect WorldBounds
    {
        get
        {
            if (_sprite == null) return default;
            return WorldRect(transform.localToWorldMatrix, _sprite.bounds);
        }
    }

    internal override void Emit(DrawList list, MaskRef? mask)
    {
        if (_sprite == null) return;
        Rebuild();
        list.Triangles(_vertices, QuadIndices, _sprite.texture, _material, mask);
    }

    private void Rebuild()
    {
        // This read polls the texture and material and may itself raise the version, so the result
        // is kept and stored rather than read again.
        var content = ContentVersion;
        var placement = transform.Version;
        if (content == _builtStamp && placement == _builtPlacement && _vertices.Length == 4) return;
        _builtStamp = content;
        _builtPlacement = placement;
        var s = _sprite!;
        var b = s.bounds;
        var m = transform.localToWorldMatrix;
        var tex = s.texture;
        float u0 = s.rect.xMin / tex.Width, u1 = s.rect.xMax / tex.Width;
        // Sprite rects count y from the top row, so yMin is the upper edge: rows 10 to 30 of a
        // 40-pixel-high texture give vTop 0.25 and vBottom 0.75.
        float vTop = s.rect.yMin / tex.Height, vBottom = s.rect.yMax / tex.Height;
        // Flipping swaps texture coordinates, not corners, so the quad and WorldBounds stay put.
        if (_flipX) (u0, u1) = (u1, u0);
        if (_flipY) (vTop, vBottom) = (vBottom, vTop);
        var tint = _color;
        if (_material != null) tint *= _material.color;
        _vertices =
        [
            new(P(m, b.xMin, b.yMin), new Vector2(u0, vBottom), tint),
            new(P(m, b.xMax, b.yMin), new Vector2(u1, vBottom), tint),
            new(P(m, b.xMax, b.yMax), new Vector2(u1, vTop), tint),
            new(P(m, b.xMin, b.yMax), new Vector2(u0, vTop), tint),
        ];
    }

    private static Vector2 P(Matrix4x4 m, float x, float y)
    {
        var w = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>
    /// All four corners are needed because rotation can make any of them extreme: a unit square
    /// turned 45 degrees gets a box about 1.41 wide.
    /// </summary>
    internal static Rect WorldRect(Matrix4x4 m, Rect local)
    {
        var a = P(m, local.xMin, local.yMin);
        var b = P(m, local.xMax, local.yMin);
        var c = P(m, local.xMax, local.yMax);
        var d = P(m, local.xMin, local.yMax);
        return Rect.MinMax(
            MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)),
            MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)));
    }
}
