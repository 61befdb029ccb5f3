using Mimbletoe.Data;

namespace Mimbletoe.StaticData;

/// <summary>The tools in display order: the first is selected when the drawing screen opens, the last is the hand.</summary>
public sealed class ToolsSettings
{
    public List<ToolConfig> toolConfigs = new();
}
