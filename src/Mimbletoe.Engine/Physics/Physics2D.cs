using Mimbletoe.Engine.Core;

namespace Mimbletoe.Engine.Physics;

/// <summary>Point queries against the 2D colliders of one world.</summary>
public sealed class Physics2D
{
    private readonly World _world;

    internal Physics2D(World world) => _world = world;

    internal World World => _world;
}
