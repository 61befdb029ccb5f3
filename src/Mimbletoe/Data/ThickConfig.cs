namespace Mimbletoe.Data;

/// <summary>One thickness: <see cref="value"/> is the base stroke width in world units, <see cref="imageSize"/> the vertical scale of its sample in the selector.</summary>
public sealed class ThickConfig
{
    public ThickID thickID;
    public float imageSize;
    public float value;
}
