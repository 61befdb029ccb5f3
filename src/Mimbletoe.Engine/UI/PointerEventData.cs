using System.Numerics;
using Mimbletoe.Engine.Core;

namespace Mimbletoe.Engine.UI;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>The state of one pointer (the mouse, id -1, or one finger by its id) as the event system delivers it.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointerId) => this.pointerId = pointerId;

    public int pointerId { get; }

    /// <summary>Screen pixels from the bottom-left corner.</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Movement since the last frame, in pixels.</summary>
    public Vector2 delta { get; internal set; }

    public Vector2 pressPosition { get; internal set; }
    public Vector2 scrollDelta { get; internal set; }
    public PointerButton button { get; internal set; } = PointerButton.Left;

    public RaycastResult pointerCurrentRaycast { get; internal set; }
    public RaycastResult pointerPressRaycast { get; internal set; }

    /// <summary>The object the pointer is over (the topmost hit).</summary>
    public GameObject? pointerEnter { get; internal set; }

    /// <summary>The handler that received the press, or null once a drag elsewhere took the pointer.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object that was hit when the pointer went down.</summary>
    public GameObject? rawPointerPress { get; internal set; }

    /// <summary>The drag handler found when the pointer went down.</summary>
    public GameObject? pointerDrag { get; internal set; }

    public bool dragging { get; internal set; }
    public bool eligibleForClick { get; internal set; }

    /// <summary>True while the pointer is held (or the finger touches).</summary>
    public bool pressed { get; internal set; }

    public int clickCount { get; internal set; }
    public float clickTime { get; internal set; }

    /// <summary>Objects the pointer is over, the hit object first, then its parents.</summary>
    public IReadOnlyList<GameObject> hovered => HoveredObjects;

    internal List<GameObject> HoveredObjects { get; } = new();

    public bool IsPointerMoving() => delta.LengthSquared() > 0f;
}
