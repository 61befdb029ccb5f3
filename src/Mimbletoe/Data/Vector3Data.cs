namespace Mimbletoe.Data;

/// <summary>A vector as saved documents hold it.</summary>
public sealed class Vector3Data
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
