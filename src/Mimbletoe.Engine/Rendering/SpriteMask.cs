using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.Rendering;

/// <summary>
/// Clips the renderers of its object's descendants to where its sprite's alpha is at least one half,
/// placed by this object's transform. The nearest mask up the tree wins; the mask itself draws nothing.
/// Renderers on the mask's own object are not clipped by it.
/// </summary>
public sealed class SpriteMask : Component
{
    private Sprite? _sprite;
    private int _version;
    private MaskRef? _ref;
    private int _refPlacement = -1;

    public Sprite? sprite { get => _sprite; set { if (_sprite != value) { _sprite = value; _ref = null; _version++; } } }

    /// <summary>Changes when the clip shape or its placement changes.</summary>
    internal (int Own, int Texture, int Placement) Version => (_version, _sprite?.texture.Version ?? 0, transform.Version);

    public Rect WorldBounds => _sprite == null ? default : SpriteRenderer.WorldRect(transform.localToWorldMatrix, _sprite.bounds);

    /// <summary>The mask as the backend sees it; null without a sprite. Reused while the placement is unchanged.</summary>
    public MaskRef? Ref
    {
        get
        {
            if (_sprite == null) return null;
            var placement = transform.Version;
            if (_ref == null || _refPlacement != placement)
            {
                Matrix4x4.Invert(transform.localToWorldMatrix, out var inverse);
                _ref = new MaskRef(_sprite, inverse);
                _refPlacement = placement;
            }
            return _ref;
        }
    }
}
