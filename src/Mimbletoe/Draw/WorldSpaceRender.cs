/*
 * Start captures the rectangle's layout and local scale, changes the canvas's render mode, then
 * writes the captured values back, so whatever the mode change does to them is undone. An object
 * lacking either component is left as it is.
 */
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.Draw;

/// <summary>Switches the canvas on its object to world-space rendering without moving or resizing it.</summary>
public sealed class WorldSpaceRender : Component
{
    protected override void Start()
    {
        var rect = GetComponent<RectTransform>();
        var canvas = GetComponent<Canvas>();
        if (rect == null || canvas == null) return;
        // These reads must come before the mode is assigned.
        var anchoredPosition = rect.anchoredPosition;
        var sizeDelta = rect.sizeDelta;
        var anchorMax = rect.anchorMax;
        var anchorMin = rect.anchorMin;
        var pivot = rect.pivot;
        var scale = transform.localScale;
        canvas.renderMode = RenderMode.WorldSpace;
        rect.anchoredPosition = anchoredPosition;
        rect.sizeDelta = sizeDelta;
        rect.anchorMin = anchorMin;
        rect.anchorMax = anchorMax;
        rect.pivot = pivot;
        transform.localScale = scale;
    }
}
