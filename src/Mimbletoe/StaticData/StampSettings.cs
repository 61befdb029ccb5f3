using Mimbletoe.Data;

namespace Mimbletoe.StaticData;

/// <summary>The sticker catalogue; the first entry is selected when the drawing screen opens.</summary>
public sealed class StampSettings
{
    public List<StampConfig> stamps = new();
}
