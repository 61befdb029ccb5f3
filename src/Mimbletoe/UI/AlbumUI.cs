using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.UI;

/// <summary>One album of the list: its cover and tap target, or the "soon" label for an album still without pictures.</summary>
public class AlbumUI : Component
{
    public Image? image;
    public Button? button;

    /// <summary>Shown instead of the cover; its object also carries the "soon" art.</summary>
    public Text? soonText;
}
