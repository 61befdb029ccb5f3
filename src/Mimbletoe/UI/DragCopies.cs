using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Physics;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.UI;

/// <summary>What the two drag-mixers share: the pointer in world space, the inert copy and the mixing rule.</summary>
public static class DragCopies
{
    /// <summary>The frame's pointer (the screen's corner on a touch screen nobody touches), in the world space of the
    /// slots' canvas (screen pixels for an overlay, the camera's world otherwise). z is 0.</summary>
    public static Vector3 GetCurrentPlatformClickPosition(World world, Camera? camera, Canvas? canvas)
    {
        var screen = world.Input.pointer.position;
        if (canvas != null && canvas.rootCanvas.ViewCamera == null) return new Vector3(screen, 0f);
        if (camera == null) return new Vector3(screen, 0f);
        var w = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        return new Vector3(w.X, w.Y, 0f);
    }

    /// <summary>The copy follows the finger only to be seen: the drop's hit test and the pointer pass through it.</summary>
    public static void MakeInert(GameObject copy, RectTransform? sourceRect, Transform source)
    {
        foreach (var c in copy.GetComponentsInChildren<Collider2D>(true)) c.enabled = false;
        foreach (var g in copy.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
        foreach (var s in copy.GetComponentsInChildren<Selectable>(true)) s.interactable = false;
        foreach (var d in copy.GetComponents<Component>())
            if (d is IDragHandler) d.enabled = false;
        var rect = copy.GetComponent<RectTransform>();
        if (rect != null && sourceRect != null) rect.sizeDelta = sourceRect.rect.size;
        copy.transform.localScale = source.lossyScale / (copy.transform.parent?.lossyScale ?? Vector3.One);
    }

    /// <summary>A white target takes the dragged colour; any other the midpoint, alpha mixed like the rest.</summary>
    public static Color Mix(Color target, Color dragged) =>
        SelectorPanel.IsWhite(target)
            ? dragged
            : new Color(
                target.r + (dragged.r - target.r) * 0.5f,
                target.g + (dragged.g - target.g) * 0.5f,
                target.b + (dragged.b - target.b) * 0.5f,
                target.a + (dragged.a - target.a) * 0.5f);
}
