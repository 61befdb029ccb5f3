using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.Physics;

/// <summary>A component that shows a sprite on its object (a sprite renderer, a UI image); a mask collider without
/// its own sprite answers by this one.</summary>
public interface ISpriteSource
{
    Sprite? sprite { get; }
}
