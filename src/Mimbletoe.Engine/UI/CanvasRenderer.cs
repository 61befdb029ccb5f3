using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.UI;

/// <summary>Draws the active UI canvases into the frame after the world.</summary>
public sealed class CanvasRenderer
{
    private readonly World _world;

    internal CanvasRenderer(World world) => _world = world;

    internal void Draw(DrawList frame)
    {
        _ = _world;
        _ = frame;
    }
}
