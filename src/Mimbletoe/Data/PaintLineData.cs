/*
 * Holds one paint line's transform, look and points for the LineData that lists it. WrittenRecords
 * compares the fields here, floats by their bits, to tell whether two artworks write the same
 * document, so a field added here must be compared there too.
 */
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Data;

/// <summary>One paint line of a stroke, in the shape it had when captured.</summary>
public sealed class PaintLineData
{
    public Vector3Data Position;
    public Vector3Data Scale;
    public QuaternionData Rotation;
    public Gradient Gradient;
    public int SortingOrder;
    public float StartWidth;
    public float EndWidth;
    public List<Vector3Data> PointPositions;

    public PaintLineData(
        Vector3Data position,
        Vector3Data scale,
        QuaternionData rotation,
        Gradient gradient,
        int sortingOrder,
        float startWidth,
        float endWidth,
        List<Vector3Data> pointPositions)
    {
        Position = position;
        Scale = scale;
        Rotation = rotation;
        Gradient = gradient;
        SortingOrder = sortingOrder;
        StartWidth = startWidth;
        EndWidth = endWidth;
        // The list is kept by reference, not copied, so a caller that goes on changing it changes
        // this record too.
        PointPositions = pointPositions;
    }
}
