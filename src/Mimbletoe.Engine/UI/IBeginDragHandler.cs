namespace Mimbletoe.Engine.UI;

/// <summary>The pointer moved past the drag threshold after going down on this drag handler.</summary>
public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
