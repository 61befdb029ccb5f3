using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Data;

public sealed class FillData
{
    public Color TargetColor;

    /// <summary>Draw order of the region's own picture.</summary>
    public int SortingOrder;

    /// <summary>The region's running draw-order counter for its next stroke.</summary>
    public int CurrentSortingOrder;

    public FillData(Color targetColor, int sortingOrder, int currentSortingOrder)
    {
        TargetColor = targetColor;
        SortingOrder = sortingOrder;
        CurrentSortingOrder = currentSortingOrder;
    }
}
