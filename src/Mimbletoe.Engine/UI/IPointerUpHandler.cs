namespace Mimbletoe.Engine.UI;

/// <summary>The pointer that went down here was released, or began a drag handled elsewhere.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
