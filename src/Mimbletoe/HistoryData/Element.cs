using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.HistoryData;

/// <summary>
/// One recorded action. For a fill, colour key 0 of <see cref="gradient"/> is the region's colour before it and key 1
/// the fill's; undo and redo read those. The other values are kept as they were at the action.
/// </summary>
public sealed class Element
{
    public ElementType elementType;
    public GameObject sceneObject;
    public Gradient gradient;
    public Texture2D? texture;
    public int sortingOrder;
    public int prevSortingOrder;

    public Element(ElementType elementType, GameObject sceneObject, Gradient gradient, Texture2D? texture, int sortingOrder, int prevSortingOrder)
    {
        this.elementType = elementType;
        this.sceneObject = sceneObject;
        this.gradient = gradient;
        this.texture = texture;
        this.sortingOrder = sortingOrder;
        this.prevSortingOrder = prevSortingOrder;
    }
}
