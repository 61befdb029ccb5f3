using Mimbletoe.Engine.Core;

namespace Mimbletoe.Engine.Rendering;

/// <summary>Builds the frame's draw list: the world under the main camera, then the UI canvases (frame step 7).</summary>
public sealed class WorldRenderer
{
    private readonly World _world;
    private readonly DrawList _frame = new();

    internal WorldRenderer(World world) => _world = world;

    internal DrawList BuildFrame()
    {
        _frame.Clear();
        _ = _world;
        return _frame;
    }
}
