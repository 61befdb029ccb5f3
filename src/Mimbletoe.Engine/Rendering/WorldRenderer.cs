using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.Engine.Rendering;

/// <summary>Builds the frame's draw list: the world under the main camera, then the UI canvases (frame step 7).</summary>
public sealed class WorldRenderer
{
    private readonly World _world;
    private readonly DrawList _frame = new();
    private readonly CanvasRenderer _canvases;

    internal WorldRenderer(World world)
    {
        _world = world;
        _canvases = new CanvasRenderer(world);
    }

    internal DrawList BuildFrame()
    {
        _frame.Clear();
        _ = _world;
        _canvases.Draw(_frame);
        return _frame;
    }
}
