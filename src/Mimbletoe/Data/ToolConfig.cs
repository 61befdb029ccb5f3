using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Data;

/// <summary>One drawing tool. Fields left out of an authored entry keep the values below.</summary>
public sealed class ToolConfig
{
    public ToolID toolID;
    public Sprite? sprite;
    public FeatureID featureID;
    public bool createPaintLines;

    /// <summary>Paint lines keep rounded caps, and a tap that leaves one or two points stays as a dot.</summary>
    public bool roundedEdges = true;

    /// <summary>Strokes repeat <see cref="textureSprite"/> along their length; <see cref="drawMaterial"/> is then unused.</summary>
    public bool repeatedTexture;
    public Material? drawMaterial;
    public MaterialID materialID;

    /// <summary>Stroke width = the selected thickness value × this factor.</summary>
    public float lineThicknessFactor = 1f;

    /// <summary>0 stretch, 1 tile, 2 distribute per segment, 3 repeat per segment, 4 static.</summary>
    public int lineTextureMode;
    public Sprite? textureSprite;
    public Texture2dID texture2dID;
}
