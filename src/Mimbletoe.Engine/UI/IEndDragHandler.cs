namespace Mimbletoe.Engine.UI;

/// <summary>The pointer of a drag that began on this object was released.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
