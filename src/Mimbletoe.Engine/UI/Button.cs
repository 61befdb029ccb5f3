namespace Mimbletoe.Engine.UI;

/// <summary>Raises <see cref="onClick"/> on a tap: down and up on it without a drag in between, while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    private bool _pressed;

    public UIEvent onClick { get; } = new();

    /// <summary>Raised when a press lands on it while interactable, before anyone knows whether it becomes a tap: the
    /// moment to start what a tap would wait for.</summary>
    public UIEvent onPress { get; } = new();

    /// <summary>Raised when that press ends, tapped or not: on the release (a tap's <see cref="onClick"/> follows at
    /// once) or when it turns into a drag.</summary>
    public UIEvent onPressEnd { get; } = new();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        _pressed = true;
        onPress.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (eventData.button != PointerButton.Left || !_pressed) return;
        _pressed = false;
        onPressEnd.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActive() || !IsInteractable()) return;
        onClick.Invoke();
    }
}
