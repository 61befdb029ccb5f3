namespace Mimbletoe.UI;

/// <summary>One slot of the roller textures; its index is also its entry's index in the saved textures.</summary>
public class TexturePicker : PaletteSlot
{
}
