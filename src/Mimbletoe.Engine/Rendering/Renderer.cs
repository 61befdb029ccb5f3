using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.Rendering;

/// <summary>
/// Something the world camera draws. Active renderers are drawn in (<see cref="sortingOrder"/>, hierarchy) order,
/// clipped by the nearest <see cref="SpriteMask"/> on a strict ancestor of their object.
/// Drawing is a separate pass after Update: renderers only describe geometry, never call the GPU.
/// </summary>
public abstract class Renderer : Component
{
    private int _sortingOrder;
    private int _contentVersion;

    public int sortingOrder
    {
        get => _sortingOrder;
        set { if (_sortingOrder != value) { _sortingOrder = value; _contentVersion++; } }
    }

    /// <summary>Changes whenever what this renderer draws may have changed (content, placement, order).</summary>
    internal RenderStamp Stamp => new(ContentVersion, transform.Version, _sortingOrder);

    /// <summary>The world rectangle the drawing may cover.</summary>
    public abstract Rect WorldBounds { get; }

    /// <summary>Counts changes of the renderer and of what it refers to (gradient, material, texture pixels).</summary>
    protected int ContentVersion
    {
        get
        {
            DetectReferencedChanges();
            return _contentVersion;
        }
    }

    /// <summary>Compares the versions of referenced objects with those last seen and marks a change when they differ.</summary>
    protected virtual void DetectReferencedChanges() { }

    protected void MarkChanged() => _contentVersion++;

    /// <summary>Appends this renderer's draw in world space.</summary>
    internal abstract void Emit(DrawList list, MaskRef? mask);
}
