namespace Mimbletoe.UI;

/// <summary>One slot of the palette; its index is also its entry's index in the saved palette.</summary>
public class ColorPicker : PaletteSlot
{
}
