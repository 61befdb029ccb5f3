namespace Mimbletoe.Data;

/// <summary>A vector as saved documents hold it.</summary>
/// <remarks>A value, not an object: a full album holds millions of stroke points, and as objects each cost a header
/// and a reference more than its twelve bytes.</remarks>
public struct Vector3Data
{
    public float X;
    public float Y;
    public float Z;

    public Vector3Data(float x, float y, float z)
    {
        X = x;
        Y = y;
        Z = z;
    }
}
