using System.Numerics;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.Physics;

/// <summary>
/// A pixel-exact hit area: a point is inside where the sprite's alpha is at least one half (128 of 255), or inside
/// the sprite's <see cref="Sprite.shape"/> when it has one.
/// The sprite is <see cref="sprite"/> when set, else the one shown by an <see cref="ISpriteSource"/> on the object.
/// </summary>
public sealed class MaskCollider2D : Collider2D
{
    /// <summary>Alpha at or above which a pixel counts as inside.</summary>
    public const byte AlphaThreshold = 128;

    /// <summary>An explicit sprite; null to use the object's shown sprite.</summary>
    public Sprite? sprite { get; set; }

    public Sprite? EffectiveSprite => sprite ?? gameObject.GetComponent<ISpriteSource>()?.sprite;

    public override Rect LocalBounds
    {
        get
        {
            if (EffectiveSprite is not Sprite s) return default;
            var b = s.bounds;
            return new Rect(b.x + offset.X, b.y + offset.Y, b.width, b.height);
        }
    }

    protected override bool ContainsLocal(Vector2 local) =>
        EffectiveSprite is Sprite s && s.InsideAtLocal(local - offset, AlphaThreshold);

    protected override float SampleStep => EffectiveSprite is Sprite s ? 0.5f / s.pixelsPerUnit : 0f;
}
