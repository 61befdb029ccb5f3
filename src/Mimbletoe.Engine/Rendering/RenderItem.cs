namespace Mimbletoe.Engine.Rendering;

/// <summary>One entry of a draw order: a renderer or a nested layer, with its sort key and the mask that clips it.</summary>
internal readonly record struct RenderItem(Renderer? Renderer, RenderLayer? Layer, int SortingOrder, int WalkIndex, SpriteMask? Mask)
{
    public static int Compare(RenderItem a, RenderItem b)
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        return c != 0 ? c : a.WalkIndex.CompareTo(b.WalkIndex);
    }

    /// <summary>What a bake of this item depends on.</summary>
    public BakedState State => new(Renderer!.Stamp, Mask, Mask?.Version ?? default);
}

/// <summary>Equal states draw the same pixels into a layer.</summary>
internal readonly record struct BakedState(RenderStamp Stamp, SpriteMask? Mask, (int, int, int) MaskVersion);
