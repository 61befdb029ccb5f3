using Mimbletoe.Data;

namespace Mimbletoe.StaticData;

/// <summary>The authored texture entries in display order; a new progress starts from them.</summary>
public sealed class TextureSettings
{
    public List<TextureConfig> textureConfigs = new();
}
