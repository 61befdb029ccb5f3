using Mimbletoe.Data;

namespace Mimbletoe.StaticData;

/// <summary>The textures restored textured strokes get, by identifier.</summary>
public sealed class Texture2DSettings
{
    public List<Texture2DConfig> texture2DConfigs = new();
}
