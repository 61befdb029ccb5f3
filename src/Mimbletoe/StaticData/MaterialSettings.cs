using Mimbletoe.Data;

namespace Mimbletoe.StaticData;

/// <summary>The materials restored strokes get, by identifier.</summary>
public sealed class MaterialSettings
{
    public List<MaterialConfig> materialConfigs = new();
}
