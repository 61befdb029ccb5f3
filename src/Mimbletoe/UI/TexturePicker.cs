using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.UI;

/// <summary>One slot of the roller textures; <see cref="index"/> is also its entry's index in the saved textures.</summary>
public class TexturePicker : Component
{
    public Image image = null!;
    public Image imagePalette = null!;
    public Button button = null!;
    public bool mixable;
    public int index;
}
