using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.UI;

/// <summary>One slot of the palette; <see cref="index"/> is also its entry's index in the saved palette.</summary>
public class ColorPicker : Component
{
    public Image image = null!;
    public Image imagePalette = null!;
    public Button button = null!;
    public bool mixable;
    public int index;
}
