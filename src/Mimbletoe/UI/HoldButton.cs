using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.UI;

/// <summary>Reports whether a pointer is pressed on it and still inside.</summary>
public class HoldButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => IsHeld = true;
    public void OnPointerUp(PointerEventData eventData) => IsHeld = false;
    public void OnPointerExit(PointerEventData eventData) => IsHeld = false;

    protected override void OnDisable() => IsHeld = false;
}
