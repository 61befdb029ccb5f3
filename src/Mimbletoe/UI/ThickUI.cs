using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.UI;

/// <summary>One button of the thickness panel: a bar as thick as the line, a texture overlay for the roller, a frame on the current one.</summary>
public class ThickUI : Component
{
    public ThickID thickID;
    public Button button = null!;
    public Image image = null!;
    public Image texture = null!;
    public Image frame = null!;
}
