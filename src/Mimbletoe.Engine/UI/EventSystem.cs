using Mimbletoe.Engine.Core;

namespace Mimbletoe.Engine.UI;

/// <summary>Delivers the pointer to the topmost UI element under it (frame step 3).</summary>
public sealed class EventSystem
{
    private readonly World _world;

    internal EventSystem(World world) => _world = world;

    internal void Process()
    {
        _ = _world;
    }
}
