using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Draw;

/// <summary>A placed sticker. Its identifier is what a saved picture remembers; its look comes from the catalogue.</summary>
public sealed class Stamp : Component
{
    public StampID stampID;
    private SpriteRenderer? _spriteView;

    public Color Color => _spriteView?.color ?? Color.White;

    public int SortingOrder => _spriteView?.sortingOrder ?? 0;

    protected override void Awake() => _spriteView = GetComponent<SpriteRenderer>();
}
