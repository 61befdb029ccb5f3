using Mimbletoe.Data;

namespace Mimbletoe.StaticData;

/// <summary>The thicknesses; the second is selected when the drawing screen opens.</summary>
public sealed class ThickSettings
{
    public List<ThickConfig> thickConfigs = new();
}
