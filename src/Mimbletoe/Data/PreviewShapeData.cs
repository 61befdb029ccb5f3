namespace Mimbletoe.Data;

/// <summary>The PNG preview of a coloured picture, shown in the album.</summary>
public sealed class PreviewShapeData
{
    public ShapeID ShapeID;
    public byte[] Bytes;

    public PreviewShapeData(ShapeID shapeID, byte[] bytes)
    {
        ShapeID = shapeID;
        Bytes = bytes;
    }
}
