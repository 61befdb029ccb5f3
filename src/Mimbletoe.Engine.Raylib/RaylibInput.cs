using System.Numerics;
using Mimbletoe.Engine.Input;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Raylib.X11;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mimbletoe.Engine.Raylib;

/// <summary>Reads the window's mouse, touch and keys into the engine's snapshot, in render pixels from the bottom-left.</summary>
internal sealed class RaylibInput : IDisposable
{
    private static readonly (Key Key, KeyboardKey Native)[] KeyMap =
    [
        (Key.Escape, KeyboardKey.Escape),
        (Key.Z, KeyboardKey.Z),
        (Key.Y, KeyboardKey.Y),
        (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.RightControl, KeyboardKey.RightControl),
        (Key.LeftShift, KeyboardKey.LeftShift),
        (Key.RightShift, KeyboardKey.RightShift),
        (Key.F11, KeyboardKey.F11),
    ];

    private readonly Dictionary<int, Vector2> _touches = new();
    private readonly Dictionary<int, Vector2> _seen = new();
    private readonly PointerTracker _pointer = new();
    private readonly MissedTaps _missedTaps = new(0);
    private XRawButtons? _rawButtons;
    private bool _rawButtonsTried;
    private Vector2 _wheel;
    private bool _resized;
    private int _rawLeftChanges;
    private Vector2 _readMouse;
    private int _readButtons;
    private int _readKeys;
    private int _readTouches;

    /// <summary>Keeps what one window poll reports only until the next poll (wheel turns, a resize), so several
    /// polls between two frames lose none of it. Call after every poll.</summary>
    public void TakeEvents()
    {
        _wheel += RL.GetMouseWheelMoveV();
        _resized |= RL.IsWindowResized();
        _rawLeftChanges += RawLeftChanges();
    }

    /// <summary>True when the window reports input the engine has not read yet.</summary>
    public bool HasNews(ScreenInfo screen) =>
        _pointer.HasPending || _rawLeftChanges > 0 || RL.IsFileDropped() || _wheel != Vector2.Zero || _resized || RL.GetMousePosition() != _readMouse || Buttons() != _readButtons
        || Keys() != _readKeys || RL.GetTouchPointCount() != _readTouches
        || RL.GetRenderWidth() != screen.width || RL.GetRenderHeight() != screen.height;

    public void Poll(InputState input, ScreenInfo screen)
    {
        _readMouse = RL.GetMousePosition();
        _readButtons = Buttons();
        _readKeys = Keys();
        _readTouches = RL.GetTouchPointCount();
        _resized = false;
        input.isMobilePlatform = false;
        var scale = PixelScale(screen);
        var mouse = RL.GetMousePosition() * scale;
        input.mousePosition = new Vector2(mouse.X, screen.height - mouse.Y);
        var rawLeftChanges = _rawLeftChanges + RawLeftChanges();
        _rawLeftChanges = 0;
        _missedTaps.Apply(input, RL.IsMouseButtonDown(MouseButton.Left), rawLeftChanges);
        input.SetMouseButton(1, RL.IsMouseButtonDown(MouseButton.Right));
        input.SetMouseButton(2, RL.IsMouseButtonDown(MouseButton.Middle));
        input.mouseScrollDelta = _wheel;
        _wheel = Vector2.Zero;
        foreach (var (key, native) in KeyMap) input.SetKey(key, RL.IsKeyDown(native));
        PollTouches(input, screen, scale, mouse);
        _pointer.Fill(input);
        if (RL.IsFileDropped()) input.DroppedFiles.AddRange(RL.GetDroppedFiles());
    }

    public void Dispose() => _rawButtons?.Dispose();

    /// <summary>True when <see cref="WaitForInput"/> can sleep until input instead of being polled.</summary>
    public bool CanWaitForInput => RawButtons != null;

    /// <summary>Sleeps until input stirs on the display, at most <paramref name="seconds"/>; true when it did. The
    /// window library may hear of it a moment later, so a caller polls it shortly after a true.</summary>
    public bool WaitForInput(double seconds) =>
        RawButtons?.WaitForInput((int)Math.Ceiling(seconds * 1000.0)) ?? false;

    private XRawButtons? RawButtons
    {
        get
        {
            if (!_rawButtonsTried)
            {
                _rawButtonsTried = true;
                if (OperatingSystem.IsLinux()) _rawButtons = XRawButtons.TryOpen(out var unavailable) ?? NoRawButtons(unavailable);
            }
            return _rawButtons;
        }
    }

    private int RawLeftChanges()
    {
        if (RawButtons is not { } raw) return 0;
        var changes = raw.DrainLeftChanges();
        // The device hears every window's clicks; only those the window itself was sent can be its missed taps.
        return RL.IsWindowFocused() && RL.IsCursorOnScreen() ? changes : 0;
    }

    private static XRawButtons? NoRawButtons(string? why)
    {
        RL.TraceLog(TraceLogLevel.Info, $"INPUT: quick taps between two frames are not heard ({why})");
        return null;
    }

    private void PollTouches(InputState input, ScreenInfo screen, Vector2 scale, Vector2 mouse)
    {
        _seen.Clear();
        var count = RL.GetTouchPointCount();
        for (int i = 0; i < count; i++)
        {
            var id = RL.GetTouchPointId(i);
            var p = RL.GetTouchPosition(i) * scale;
            // The desktop window reports the pressed mouse as a touch too; it is already the mouse.
            if (Vector2.DistanceSquared(p, mouse) < 1f) continue;
            var pos = new Vector2(p.X, screen.height - p.Y);
            _seen[id] = pos;
            var phase = !_touches.TryGetValue(id, out var before) ? TouchPhase.Began
                : Vector2.DistanceSquared(before, pos) > 0.01f ? TouchPhase.Moved : TouchPhase.Stationary;
            input.Touches.Add(new Touch { fingerId = id, position = pos, phase = phase });
        }
        foreach (var (id, pos) in _touches)
            if (!_seen.ContainsKey(id)) input.Touches.Add(new Touch { fingerId = id, position = pos, phase = TouchPhase.Ended });
        _touches.Clear();
        foreach (var (id, pos) in _seen) _touches[id] = pos;
    }

    private static int Buttons() =>
        (RL.IsMouseButtonDown(MouseButton.Left) ? 1 : 0) | (RL.IsMouseButtonDown(MouseButton.Right) ? 2 : 0) | (RL.IsMouseButtonDown(MouseButton.Middle) ? 4 : 0);

    private static int Keys()
    {
        var bits = 0;
        for (int i = 0; i < KeyMap.Length; i++)
            if (RL.IsKeyDown(KeyMap[i].Native)) bits |= 1 << i;
        return bits;
    }

    /// <summary>Window coordinates to render pixels (they differ on high-DPI screens).</summary>
    private static Vector2 PixelScale(ScreenInfo screen)
    {
        var w = RL.GetScreenWidth();
        var h = RL.GetScreenHeight();
        return w <= 0 || h <= 0 ? Vector2.One : new Vector2((float)screen.width / w, (float)screen.height / h);
    }
}
