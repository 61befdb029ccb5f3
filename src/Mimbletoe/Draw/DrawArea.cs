using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.Draw;

/// <summary>
/// The transparent area under the drawing screen's panels. Pressing it lifts the canvas's drawing restriction and
/// releasing sets it again, so a press that a panel or a window takes first never draws.
/// </summary>
public sealed class DrawArea : Component, IPointerDownHandler, IPointerUpHandler
{
    public DrawCanvas? drawCanvas;

    public void OnPointerDown(PointerEventData eventData) => drawCanvas?.RestrictDraw(false);

    public void OnPointerUp(PointerEventData eventData) => drawCanvas?.RestrictDraw(true);
}
