using Mimbletoe.Engine.Input;

namespace Mimbletoe.Engine.Raylib;

/// <summary>
/// Puts back the press-and-release pairs the window library loses: it keeps one button state per poll, so a tap that
/// starts and ends between two polls never shows. The device's own count of changes is compared with what the window
/// saw; two more than it saw is a pair it missed. The device is read a little after the window, so its changes may
/// come up to one poll early: an unmatched change is kept for one poll and then dropped, so that a stray one cannot
/// later join a real press into a tap that never happened.
/// </summary>
public sealed class MissedTaps
{
    private readonly int _button;
    private bool _held;
    private int _pending;

    public MissedTaps(int button) => _button = button;

    /// <summary>Sets the button as the window reports it and, when a pair was missed, its down and up flags as well.</summary>
    /// <param name="deviceChanges">Presses plus releases the device reported since the last poll, on this window only.</param>
    public void Apply(InputState input, bool held, int deviceChanges)
    {
        input.SetMouseButton(_button, held);
        var seen = held != _held ? 1 : 0;
        _held = held;
        var unmatched = Math.Max(0, _pending + deviceChanges - seen);
        // With a change seen this poll the flags are taken; the pair waits for the next one.
        var missed = seen == 0 && unmatched >= 2;
        if (missed) unmatched -= 2;
        _pending = Math.Min(unmatched, deviceChanges);
        if (!missed) return;
        // Free: a tap (down, then up). Held: a release and a new press; the pointer reads both orders.
        input.SetMouseButton(_button, !held);
        input.SetMouseButton(_button, held);
    }
}
