using Mimbletoe.Engine.Core;

namespace Mimbletoe.Engine.Tweens;

/// <summary>Advances the running tweens and timelines of one world (frame step 5).</summary>
public sealed class TweenRunner
{
    private readonly World _world;

    internal TweenRunner(World world) => _world = world;

    internal void Advance(float deltaTime)
    {
        _ = _world;
        _ = deltaTime;
    }
}
