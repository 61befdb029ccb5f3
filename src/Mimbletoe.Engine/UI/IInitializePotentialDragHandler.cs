namespace Mimbletoe.Engine.UI;

/// <summary>The pointer went down on a drag handler; a drag may follow.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
