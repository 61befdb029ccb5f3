using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.UI;

/// <summary>One button of the tool panel.</summary>
public class ToolUI : Component
{
    public ToolID toolID;
    public Button button = null!;
    public Image image = null!;
}
