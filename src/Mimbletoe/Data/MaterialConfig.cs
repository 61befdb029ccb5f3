using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Data;

/// <summary>The material a restored stroke of <see cref="materialID"/> gets.</summary>
public sealed class MaterialConfig
{
    public MaterialID materialID;
    public Material drawMaterial = null!;
}
