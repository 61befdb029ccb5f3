using Mimbletoe.Data;

namespace Mimbletoe.StaticData;

/// <summary>The window catalogue: an entry for every window identifier.</summary>
public sealed class UISettings
{
    public List<WindowConfig> Configs = new();
}
