using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Data;

/// <summary>
/// One texture entry: its tint, the gradient roller strokes drawn with it use, and its picture. Also stored in the
/// player's progress; the picture is stored as its resource path.
/// </summary>
public sealed class TextureConfig
{
    public Color color;
    public Gradient gradient = new();
    public Sprite sprite = null!;
    public bool mixable;

    public TextureConfig()
    {
    }

    public TextureConfig(Color color, Gradient gradient, Sprite sprite, bool mixable)
    {
        this.color = color;
        this.gradient = gradient;
        this.sprite = sprite;
        this.mixable = mixable;
    }
}
