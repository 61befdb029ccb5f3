using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.Rendering;

public enum BlendMode
{
    Alpha,
    Additive,
    Multiply,
}

/// <summary>How a renderer's pixels are shaded and blended. The backend maps the shader name to a program.</summary>
public sealed class Material
{
    public Material(string name, string shader = "Default")
    {
        this.name = name;
        this.shader = shader;
    }

    public string name { get; set; }
    public string shader { get; set; }
    public Texture2D? mainTexture { get; set; }
    public Color color { get; set; } = Color.White;
    public BlendMode blend { get; set; } = BlendMode.Alpha;

    /// <summary>Repeats of the main texture per world unit for tiled strokes.</summary>
    public float textureScale { get; set; } = 1f;

    public Material Clone() => new(name, shader) { mainTexture = mainTexture, color = color, blend = blend, textureScale = textureScale };

    public override string ToString() => $"Material '{name}'";
}
