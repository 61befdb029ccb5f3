namespace Mimbletoe.Data;

/// <summary>
/// An own page's artwork and preview, one document per page ("OwnPage.&lt;id&gt;"), in the same shapes as a shipped
/// picture's records so the drawing screen captures and restores both alike.
/// </summary>
public sealed class OwnPageProgressData
{
    public string PageID;
    public List<ShapePartData> AllShapePartData;
    public List<StampData> StampDataList;

    /// <summary>PNG of the coloured page for the album, as for a shipped picture; null until first left.</summary>
    public byte[]? Preview;

    public OwnPageProgressData(string pageID, List<ShapePartData> allShapePartData, List<StampData> stampDataList, byte[]? preview)
    {
        PageID = pageID;
        AllShapePartData = allShapePartData;
        StampDataList = stampDataList;
        Preview = preview;
    }
}
