using System.Numerics;

namespace Mimbletoe.Engine.Input;

/// <summary>
/// Turns a frame's raw touches and mouse button into its <see cref="InputState.pointer"/>. A platform owns one and
/// calls <see cref="Fill"/> once at the end of its poll. The sample has one phase per frame, so a press and a
/// release seen in the same poll are handed out as Began now and Ended on the next frame.
/// </summary>
public sealed class PointerTracker
{
    private readonly Queue<(PointerPhase Phase, Vector2 Position)> _pending = new();
    private Vector2 _last;

    /// <summary>True while a press or release seen in one poll with another still waits for its own frame.</summary>
    public bool HasPending => _pending.Count > 0;

    public void Fill(InputState input)
    {
        input.pointer = Next(input);
        _last = input.pointer.position;
    }

    private PointerSample Next(InputState input)
    {
        if (input.touchCount > 0)
        {
            _pending.Clear();
            var touch = input.GetTouch(0);
            return new PointerSample { pointerId = touch.fingerId, position = touch.position, phase = Phase(touch.phase), contacts = input.touchCount };
        }
        if (input.isMobilePlatform)
        {
            _pending.Clear();
            return new PointerSample { pointerId = PointerSample.MouseId, position = Vector2.Zero, phase = PointerPhase.None };
        }

        var position = input.mousePosition;
        var held = input.GetMouseButton(0);
        var down = input.GetMouseButtonDown(0);
        var up = input.GetMouseButtonUp(0);
        // Both in one poll: a held button was released and pressed again, a free one was tapped.
        if (held && up) _pending.Enqueue((PointerPhase.Ended, position));
        if (down) _pending.Enqueue((PointerPhase.Began, position));
        if (!held && up) _pending.Enqueue((PointerPhase.Ended, position));

        PointerPhase phase;
        if (_pending.TryDequeue(out var queued)) (phase, position) = queued;
        else if (!held) phase = PointerPhase.Hovering;
        else phase = Vector2.DistanceSquared(position, _last) > 0f ? PointerPhase.Moved : PointerPhase.Stationary;
        return new PointerSample
        {
            pointerId = PointerSample.MouseId,
            position = position,
            phase = phase,
            contacts = phase == PointerPhase.Hovering ? 0 : 1,
        };
    }

    private static PointerPhase Phase(TouchPhase phase) => phase switch
    {
        TouchPhase.Began => PointerPhase.Began,
        TouchPhase.Moved => PointerPhase.Moved,
        TouchPhase.Stationary => PointerPhase.Stationary,
        TouchPhase.Ended => PointerPhase.Ended,
        _ => PointerPhase.Canceled,
    };
}
