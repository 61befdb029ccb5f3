namespace Mimbletoe.Data;

/// <summary>The artwork of one picture.</summary>
public sealed class ShapeProgressData
{
    public ShapeID ShapeID;

    /// <summary>One entry per fillable region, in the order the regions are found under the picture's root.</summary>
    public List<ShapePartData> AllShapePartData;
    public List<StampData> StampDataList;

    public ShapeProgressData(ShapeID shapeID, List<ShapePartData> allShapePartData, List<StampData> stampDataList)
    {
        ShapeID = shapeID;
        AllShapePartData = allShapePartData;
        StampDataList = stampDataList;
    }
}
