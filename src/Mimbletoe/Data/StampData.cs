/*
 * Keeps a sticker's identity, transform, colour and sorting order as plain values for the saved
 * artwork. WrittenRecords compares each field, so one added here must be compared there as well.
 */
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Data;

/// <summary>One placed sticker.</summary>
public sealed class StampData
{
    public StampID StampID;
    public Vector3Data Position;
    public Vector3Data Scale;
    public QuaternionData Rotation;
    public Color TargetColor;
    public int SortingOrder;

    public StampData(StampID stampID, Vector3Data position, Vector3Data scale, QuaternionData rotation, Color targetColor, int sortingOrder)
    {
        StampID = stampID;
        Position = position;
        Scale = scale;
        Rotation = rotation;
        TargetColor = targetColor;
        SortingOrder = sortingOrder;
    }
}
