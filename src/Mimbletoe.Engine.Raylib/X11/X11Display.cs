namespace Mimbletoe.Engine.Raylib.X11;

/// <summary>
/// A connection to the session's X display, opened before the window to tell a named but unreachable display (the
/// window library crashes on one instead of reporting it). Keep it until the window is open: a virtual display
/// resets when its last client leaves and refuses the next one while it does.
/// </summary>
public sealed class X11Display : IDisposable
{
    private nint _display;

    private X11Display(nint display) => _display = display;

    /// <summary>
    /// The open display, or null when there is nothing to hold: X is not the way in (off Linux, under Wayland, no
    /// DISPLAY, no libX11), or the display cannot be opened, which <paramref name="unreachable"/> then says.
    /// </summary>
    public static X11Display? Open(Func<string, string?> environment, bool linux, out string? unreachable)
    {
        unreachable = null;
        var name = environment("DISPLAY");
        if (!linux || string.IsNullOrEmpty(name) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        try
        {
            var display = XNative.XOpenDisplay(name);
            if (display != 0) return new X11Display(display);
            unreachable = $"the X display '{name}' cannot be opened (is its X server running, and may this user use it?)";
            return null;
        }
        catch (DllNotFoundException)
        {
            // Without libX11 the window library cannot open X either, and says so itself.
            return null;
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        _ = XNative.XCloseDisplay(_display);
        _display = 0;
    }
}
