using Mimbletoe.Data;

namespace Mimbletoe.StaticData;

/// <summary>The authored palette in display order; a new progress starts from it.</summary>
public sealed class PaletteSettings
{
    public List<ColorConfig> colorConfigs = new();
}
