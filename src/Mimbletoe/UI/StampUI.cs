using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.UI;

/// <summary>One button of the sticker panel.</summary>
public class StampUI : Component
{
    public Button button = null!;
    public Image image = null!;
}
