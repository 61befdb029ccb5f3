namespace Mimbletoe.Data;

/// <summary>One region: its strokes in the order they are found under it, and its fill.</summary>
public sealed class ShapePartData
{
    public List<LineData> LineDataList;
    public FillData FillData;

    public ShapePartData(List<LineData> lineDataList, FillData fillData)
    {
        LineDataList = lineDataList;
        FillData = fillData;
    }
}
