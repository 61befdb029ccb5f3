using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.UI;

/// <summary>One picture of the grid: its thumbnail (the child's work, or the blank picture) and the tap target.</summary>
public class ShapeUI : Component
{
    public ShapeID shapeID;
    public Image? image;
    public Button? button;

    /// <summary>Shown on a family's own pages only: removes the page, behind the parental gate.</summary>
    public Button? removeButton;
}
