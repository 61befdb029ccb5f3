using System.Numerics;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.Rendering;

/// <summary>A rectangle of a texture with a pivot, sized in world units by pixels per unit.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string name = "")
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.name = name;
    }

    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f, string name = "") =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, name);

    public string name { get; set; }
    public Texture2D texture { get; }

    /// <summary>Pixels of the texture, x from the left, y from the top row.</summary>
    public Rect rect { get; }

    /// <summary>0..1 within the rect, from the bottom-left corner.</summary>
    public Vector2 pivot { get; }
    public float pixelsPerUnit { get; }

    /// <summary>The resource path it was loaded from, so saved documents can refer to it; empty for made sprites.</summary>
    public string ResourcePath { get; set; } = "";

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>The local-space rectangle the sprite covers (pivot at the origin).</summary>
    public Rect bounds => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>
    /// Which texels of <see cref="texture"/> are inside the sprite's shape, for hit tests that must go on after the
    /// texture gave its CPU copy up; null reads the shape from the texture's alpha.
    /// </summary>
    public PixelMask? shape { get; set; }

    /// <summary>Alpha 0..255 at a point in the sprite's local space; 0 outside.</summary>
    public byte AlphaAtLocal(Vector2 local) => TexelAtLocal(local) is var (x, y) ? texture.AlphaAt(x, y) : (byte)0;

    /// <summary>Whether a point in the sprite's local space is inside its <see cref="shape"/>, or, without one,
    /// where its alpha is at least <paramref name="alphaThreshold"/>.</summary>
    public bool InsideAtLocal(Vector2 local, byte alphaThreshold)
    {
        if (TexelAtLocal(local) is not var (x, y)) return false;
        return shape is { } mask ? mask[x, y] : texture.AlphaAt(x, y) >= alphaThreshold;
    }

    private (int X, int Y)? TexelAtLocal(Vector2 local)
    {
        var b = bounds;
        var u = (local.X - b.x) / b.width;
        var v = (local.Y - b.y) / b.height;
        if (u < 0 || v < 0 || u >= 1 || v >= 1) return null;
        return ((int)(rect.x + u * rect.width), (int)(rect.y + (1f - v) * rect.height));
    }

    public override string ToString() => $"Sprite '{name}'";
}
