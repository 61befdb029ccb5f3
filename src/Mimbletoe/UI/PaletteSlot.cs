using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.UI;

/// <summary>One slot of a palette panel; <see cref="index"/> is also its entry's index in the saved list.</summary>
public abstract class PaletteSlot : Component
{
    public Image image = null!;
    public Image imagePalette = null!;
    public Button button = null!;
    public bool mixable;
    public int index;
}
