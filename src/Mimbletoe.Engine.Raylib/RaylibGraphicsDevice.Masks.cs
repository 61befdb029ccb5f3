using System.Numerics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.Raylib;

// Masks: a draw is clipped where the mask sprite's alpha is below one half, looked up from the fragment's
// framebuffer position through an affine map of the current view and target size.
public sealed partial class RaylibGraphicsDevice
{
    private void SetMask(MaskRef mask)
    {
        var (texture, u, v, rect) = MaskArea(mask);
        _shader.SetMask(texture, u, v, rect);
    }

    /// <summary>The mask's texture, the map from framebuffer pixels to its texture coordinates, and the sprite's part of it.</summary>
    private (Raylib_cs.Texture2D Texture, (float, float, float) U, (float, float, float) V, (float, float, float, float) Rect) MaskArea(MaskRef mask)
    {
        var sprite = mask.Sprite;
        var tex = sprite.texture;
        var gpuTexture = _gpu.Texture(tex);
        var b = sprite.bounds;
        var r = sprite.rect;
        float tw = tex.Width, th = tex.Height;
        Matrix4x4.Invert(_view, out var clipToSpace);
        var pixelToClip = Matrix4x4.CreateScale(2f / _width, 2f / _height, 1f) * Matrix4x4.CreateTranslation(-1f, -1f, 0f);
        var localToUv = Matrix4x4.CreateTranslation(-b.x, -b.y, 0f)
            * Matrix4x4.CreateScale(r.width / (b.width * tw), -r.height / (b.height * th), 1f)
            * Matrix4x4.CreateTranslation(r.x / tw, (r.y + r.height) / th, 0f);
        var m = pixelToClip * clipToSpace * mask.WorldToMaskLocal * localToUv;
        return (gpuTexture, (m.M11, m.M21, m.M41), (m.M12, m.M22, m.M42), (r.xMin / tw, r.yMin / th, r.xMax / tw, r.yMax / th));
    }
}
