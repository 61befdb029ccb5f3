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
    /// <summary>The shader whose look changes with the frame's time (twinkling highlights).</summary>
    public const string GlitterShader = "Glitter";

    private string _shader;
    private Texture2D? _mainTexture;
    private Color _color = Color.White;
    private BlendMode _blend = BlendMode.Alpha;
    private float _textureScale = 1f;

    public Material(string name, string shader = "Default")
    {
        this.name = name;
        _shader = shader;
    }

    public string name { get; set; }
    public string shader { get => _shader; set { _shader = value; Version++; } }
    public Texture2D? mainTexture { get => _mainTexture; set { _mainTexture = value; Version++; } }
    public Color color { get => _color; set { _color = value; Version++; } }
    public BlendMode blend { get => _blend; set { _blend = value; Version++; } }

    /// <summary>Repeats of the main texture per world unit for tiled strokes.</summary>
    public float textureScale { get => _textureScale; set { _textureScale = value; Version++; } }

    /// <summary>True when the shading moves with time, so a still frame under it is not still.</summary>
    public bool ShadedOverTime => _shader == GlitterShader;

    /// <summary>Bumped on every change that alters what is drawn, so cached layers know to rebuild.</summary>
    public int Version { get; private set; }

    public Material Clone() => new(name, shader) { mainTexture = mainTexture, color = color, blend = blend, textureScale = textureScale };

    public override string ToString() => $"Material '{name}'";
}
