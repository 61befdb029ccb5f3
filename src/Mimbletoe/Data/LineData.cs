/*
 * Holds a stroke's transform, look and points in the form that is saved, with the field names
 * serving as JSON keys. SaveDataFormat includes fields and requires each written one on reading,
 * so after renaming or adding a field, documents saved before no longer read whole.
 */
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Data;

/// <summary>One finished stroke as drawn: its smoothed polyline, not the raw touch points.</summary>
public sealed class LineData
{
    public Vector3Data Position;
    public Vector3Data Scale;
    public QuaternionData Rotation;
    public Gradient Gradient;
    public int SortingOrder;
    public float StartWidth;
    public float EndWidth;
    public bool RepeatedTexture;
    public Texture2dID Texture2dID;
    public MaterialID MaterialID;

    /// <summary>0 stretch, 1 tile, 2 distribute per segment, 3 repeat per segment, 4 static.</summary>
    public int TextureMode;
    public List<Vector3Data> PointPositions;
    public List<PaintLineData> PaintLineDatas;

    /// <summary>
    /// The deserializer builds strokes through this constructor and matches parameters to fields by
    /// name, ignoring case, so each name must stay in step with its field. The lists are kept by
    /// reference, not copied.
    /// </summary>
    public LineData(
        Vector3Data position,
        Vector3Data scale,
        QuaternionData rotation,
        Gradient gradient,
        int sortingOrder,
        float startWidth,
        float endWidth,
        bool repeatedTexture,
        Texture2dID texture2dID,
        MaterialID materialID,
        int textureMode,
        List<Vector3Data> pointPositions,
        List<PaintLineData> paintLineDatas)
    {
        Position = position;
        Scale = scale;
        Rotation = rotation;
        Gradient = gradient;
        SortingOrder = sortingOrder;
        StartWidth = startWidth;
        EndWidth = endWidth;
        RepeatedTexture = repeatedTexture;
        Texture2dID = texture2dID;
        MaterialID = materialID;
        TextureMode = textureMode;
        PointPositions = pointPositions;
        PaintLineDatas = paintLineDatas;
    }
}
