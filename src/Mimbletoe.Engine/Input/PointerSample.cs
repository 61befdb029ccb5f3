using System.Numerics;

namespace Mimbletoe.Engine.Input;

public enum PointerPhase
{
    /// <summary>No pointer this frame: a touch screen nobody touches.</summary>
    None = 0,
    /// <summary>The mouse over the window with its left button up.</summary>
    Hovering = 1,
    Began = 2,
    Moved = 3,
    Stationary = 4,
    Ended = 5,
    Canceled = 6,
}

/// <summary>
/// The one pointer of a frame: the first touch, or the left mouse button where there is no touch.
/// Positions are screen pixels from the bottom-left corner, y up.
/// </summary>
public struct PointerSample
{
    public const int MouseId = -1;

    /// <summary>The finger's id, or <see cref="MouseId"/>.</summary>
    public int pointerId;
    public Vector2 position;
    public PointerPhase phase;
    /// <summary>Fingers on the screen this frame (the mouse counts as one while its button is down or changes).</summary>
    public int contacts;

    public readonly bool began => phase == PointerPhase.Began;
    public readonly bool ended => phase is PointerPhase.Ended or PointerPhase.Canceled;
    public readonly bool isDown => phase is PointerPhase.Began or PointerPhase.Moved or PointerPhase.Stationary;
}
