using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Data;

/// <summary>
/// One palette entry: the colour on its button and the gradient strokes drawn with it use. Also stored in the
/// player's progress, where mixing changes it in place.
/// </summary>
public sealed class ColorConfig
{
    public Color color;
    public Gradient gradient = new();
    public bool mixable;

    public ColorConfig()
    {
    }

    public ColorConfig(Color color, Gradient gradient, bool mixable)
    {
        this.color = color;
        this.gradient = gradient;
        this.mixable = mixable;
    }
}
