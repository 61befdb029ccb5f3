using System.Numerics;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.UI;

public enum ImageType
{
    Simple,

    /// <summary>Drawn as <see cref="Simple"/>: sprites carry no border.</summary>
    Sliced,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>Where a radial fill starts: the middle of an edge.</summary>
public enum Origin360
{
    Bottom = 0,
    Right = 1,
    Top = 2,
    Left = 3,
}

/// <summary>A sprite (or a plain rectangle when there is none) tinted by its colour, optionally filled partly.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite { get; set; }
    public ImageType type = ImageType.Simple;

    // Shown soon: its texture is made on a worker meanwhile, beside the others the screen is building.
    protected internal override void OnEnable()
    {
        base.OnEnable();
        sprite?.texture.Prefetch();
    }

    /// <summary>Keeps the sprite's proportions inside the rectangle, placed by the pivot.</summary>
    public bool preserveAspect;

    public FillMethod fillMethod = FillMethod.Radial360;

    /// <summary>For radial fills an <see cref="Origin360"/>; for horizontal fills 0 left, 1 right; for vertical 0 bottom, 1 top.</summary>
    public int fillOrigin;

    public bool fillClockwise = true;

    /// <summary>0..1, clamped.</summary>
    public float fillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        rectTransform.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
    }

    internal override void Draw(DrawList frame, in GraphicPlacement placement, Color tint)
    {
        if (tint.a <= 0f) return;
        var uv = UvRect();
        var (min, max) = DrawnArea(placement.LocalRect);
        if (type != ImageType.Filled)
        {
            EmitBox(frame, placement, min, max, uv, tint);
            return;
        }
        if (_fillAmount <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
                if (fillOrigin == 1) EmitBox(frame, placement, new Vector2(float.Lerp(max.X, min.X, _fillAmount), min.Y), max, uv, tint);
                else EmitBox(frame, placement, min, new Vector2(float.Lerp(min.X, max.X, _fillAmount), max.Y), uv, tint);
                break;
            case FillMethod.Vertical:
                if (fillOrigin == 1) EmitBox(frame, placement, new Vector2(min.X, float.Lerp(max.Y, min.Y, _fillAmount)), max, uv, tint);
                else EmitBox(frame, placement, min, new Vector2(max.X, float.Lerp(min.Y, max.Y, _fillAmount)), uv, tint);
                break;
            default:
                EmitRadial(frame, placement, min, max, uv, tint);
                break;
        }
    }

    /// <summary>The texture rectangle as 0..1 fractions, v from the top.</summary>
    private Rect UvRect()
    {
        if (sprite == null) return new Rect(0, 0, 1, 1);
        var t = sprite.texture;
        var r = sprite.rect;
        return new Rect(r.x / t.Width, r.y / t.Height, r.width / t.Width, r.height / t.Height);
    }

    /// <summary>The part of the rectangle drawn, as fractions from its bottom-left corner.</summary>
    private (Vector2 Min, Vector2 Max) DrawnArea(Rect local)
    {
        if (!preserveAspect || sprite == null || local.width <= 0 || local.height <= 0 || sprite.rect.height <= 0)
            return (Vector2.Zero, Vector2.One);
        var spriteRatio = sprite.rect.width / sprite.rect.height;
        var rectRatio = local.width / local.height;
        var pivot = rectTransform.pivot;
        if (rectRatio > spriteRatio)
        {
            var w = spriteRatio / rectRatio;
            var x0 = (1f - w) * pivot.X;
            return (new Vector2(x0, 0), new Vector2(x0 + w, 1));
        }
        var h = rectRatio / spriteRatio;
        var y0 = (1f - h) * pivot.Y;
        return (new Vector2(0, y0), new Vector2(1, y0 + h));
    }

    private void EmitBox(DrawList frame, in GraphicPlacement p, Vector2 min, Vector2 max, Rect uv, Color tint)
    {
        var (dMin, dMax) = DrawnArea(p.LocalRect);
        var u0 = Fraction(min.X, dMin.X, dMax.X);
        var u1 = Fraction(max.X, dMin.X, dMax.X);
        var v0 = Fraction(min.Y, dMin.Y, dMax.Y);
        var v1 = Fraction(max.Y, dMin.Y, dMax.Y);
        var sub = new Rect(uv.x + uv.width * u0, uv.y + uv.height * (1f - v1), uv.width * (u1 - u0), uv.height * (v1 - v0));
        frame.Quad(sprite?.texture, p.At(min.X, min.Y), p.At(max.X, min.Y), p.At(max.X, max.Y), p.At(min.X, max.Y), sub, tint);
    }

    private void EmitRadial(DrawList frame, in GraphicPlacement p, Vector2 min, Vector2 max, Rect uv, Color tint)
    {
        var fan = RadialFill.Outline(_fillAmount, (Origin360)(fillOrigin & 3), fillClockwise);
        var vertices = new DrawVertex[fan.Count + 1];
        vertices[0] = Vertex(p, new Vector2(0.5f, 0.5f), min, max, uv, tint);
        for (int i = 0; i < fan.Count; i++) vertices[i + 1] = Vertex(p, fan[i], min, max, uv, tint);
        var indices = new int[(fan.Count - 1) * 3];
        for (int i = 0; i < fan.Count - 1; i++)
        {
            indices[i * 3] = 0;
            indices[i * 3 + 1] = i + 1;
            indices[i * 3 + 2] = i + 2;
        }
        frame.Triangles(vertices, indices, sprite?.texture);
    }

    private static DrawVertex Vertex(in GraphicPlacement p, Vector2 f, Vector2 min, Vector2 max, Rect uv, Color tint)
    {
        var at = min + (max - min) * f;
        return new DrawVertex(p.At(at), new Vector2(uv.x + uv.width * f.X, uv.y + uv.height * (1f - f.Y)), tint);
    }

    private static float Fraction(float value, float from, float to) => to == from ? 0f : (value - from) / (to - from);
}
