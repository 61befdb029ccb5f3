using Mimbletoe.Data;
using Mimbletoe.Engine.Audio;

namespace Mimbletoe.StaticData;

/// <summary>The sound catalogue: one clip per effect and the looping music.</summary>
public sealed class SoundSettings
{
    public AudioClip musicClip = null!;
    public List<SoundConfig> soundConfigs = new();
}
