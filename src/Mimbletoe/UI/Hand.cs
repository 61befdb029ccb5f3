using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.UI;

/// <summary>The pan switch. It has no panel; the screen reacts to its toggle.</summary>
public class Hand : Component, ISelector
{
    public Toggle toggle = null!;

    public void CloseUnselected()
    {
    }
}
