using Mimbletoe.Engine.Rendering;
using Raylib_cs;

namespace Mimbletoe.Engine.Raylib;

// Long meshes (strokes) are drawn outside the batch, in order with it: the batch is flushed first.
public sealed partial class RaylibGraphicsDevice
{
    /// <summary>Draws long meshes outside the batch.</summary>
    internal IndexedMeshes Meshes { get; } = new();

    private void DrawMesh(DrawCommand c, uint textureId, bool smooth)
    {
        Rlgl.DrawRenderBatchActive();
        uint maskId = 0;
        if (c.Mask != null)
        {
            var (texture, u, v, rect) = MaskArea(c.Mask);
            _shader.SetMaskOnUnit(IndexedMeshes.MaskUnit, u, v, rect);
            maskId = texture.Id;
        }
        Meshes.Draw(c.Vertices, c.Indices, _view, _width, _height, smooth, textureId, maskId, _shader);
        if (c.Mask != null) _shader.ClearMask();
    }
}
