namespace Mimbletoe.Engine.UI;

/// <summary>Raises <see cref="onClick"/> on a tap: down and up on it without a drag in between, while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}
