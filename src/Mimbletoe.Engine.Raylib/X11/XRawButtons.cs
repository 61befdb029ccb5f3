using static Mimbletoe.Engine.Raylib.X11.XNative;

namespace Mimbletoe.Engine.Raylib.X11;

/// <summary>
/// A second connection to the X server that hears the left button's presses and releases from the device itself,
/// also a pair that comes and goes between two polls of the window library. It hears every window's clicks: the
/// caller decides which were meant for its own. Used from the frame loop's thread only.
/// </summary>
internal sealed unsafe class XRawButtons : IDisposable
{
    private const int LeftButton = 1;

    private readonly nint _display;
    private readonly int _opcode;
    // Raw events carry the device's button number, before a left-handed mapping swaps them.
    private readonly byte[] _logicalButton;
    private bool _closed;
    private int _waitedPast;

    private XRawButtons(nint display, int opcode, byte[] logicalButton)
    {
        _display = display;
        _opcode = opcode;
        _logicalButton = logicalButton;
    }

    /// <summary>Connects and listens, or returns null with the reason where X, its input extension or the libraries are missing.</summary>
    public static XRawButtons? TryOpen(out string? unavailable)
    {
        nint display = 0;
        try
        {
            display = XOpenDisplay(null);
            var opcode = 0;
            unavailable = display == 0 ? "the X display cannot be opened"
                : XQueryExtension(display, "XInputExtension", out opcode, out _, out _) == 0 ? "the X server has no input extension"
                : !SupportsRawEventsDuringGrabs(display) ? "the X server's input extension is older than 2.1"
                : null;
            if (unavailable == null)
            {
                SelectRawButtons(display);
                return new XRawButtons(display, opcode, PointerMapping(display));
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = "libX11.so.6 or libXi.so.6 is missing";
        }
        if (display != 0) _ = XCloseDisplay(display);
        return null;
    }

    /// <summary>How many times the left button went down or up since the last call; never waits.</summary>
    public int DrainLeftChanges()
    {
        var changes = 0;
        XEvent e;
        var cookie = (XGenericEventCookie*)&e;
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, &e);
            if (cookie->Header.Type != GenericEvent || cookie->Header.Extension != _opcode || XGetEventData(_display, cookie) == 0) continue;
            if (cookie->Header.EvType is XIRawButtonPress or XIRawButtonRelease && IsLeft(((XIRawEvent*)cookie->Data)->Detail)) changes++;
            XFreeEventData(_display, cookie);
        }
        _waitedPast = 0;
        return changes;
    }

    /// <summary>
    /// Sleeps until the pointer, a button or a key stirs anywhere on the display, at most
    /// <paramref name="milliseconds"/>; leaves what arrived for <see cref="DrainLeftChanges"/>.
    /// </summary>
    /// <returns>True when input arrived.</returns>
    public bool WaitForInput(int milliseconds)
    {
        var queued = XEventsQueued(_display, QueuedAfterReading);
        if (queued > _waitedPast) return Woken(queued);
        var fd = new PollFd { Fd = XConnectionNumber(_display), Events = PollIn };
        if (poll(&fd, 1, Math.Max(0, milliseconds)) <= 0) return false;
        return Woken(XEventsQueued(_display, QueuedAfterReading));
    }

    // Events already waited past stay queued until drained, so only more of them mean something new.
    private bool Woken(int queued)
    {
        var woken = queued > _waitedPast;
        _waitedPast = queued;
        return woken;
    }

    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        _ = XCloseDisplay(_display);
    }

    private bool IsLeft(int deviceButton) =>
        _logicalButton.Length == 0 ? deviceButton == LeftButton
            : deviceButton >= 1 && deviceButton <= _logicalButton.Length && _logicalButton[deviceButton - 1] == LeftButton;

    // From 2.1 raw events also arrive while the window holds the press's implicit grab, so the release is heard.
    private static bool SupportsRawEventsDuringGrabs(nint display)
    {
        int major = 2, minor = 1;
        return XIQueryVersion(display, &major, &minor) == 0 && (major > 2 || (major == 2 && minor >= 1));
    }

    private static void SelectRawButtons(nint display)
    {
        var bits = stackalloc byte[3] { 0, 0, 0 };
        // Keys and motion too, only to wake an idle loop at once (see WaitForInput); they are drained unread.
        foreach (var type in (ReadOnlySpan<int>)[XIRawButtonPress, XIRawButtonRelease, XIRawKeyPress, XIRawKeyRelease, XIRawMotion])
            bits[type >> 3] |= (byte)(1 << (type & 7));
        // Master devices only: each slave's event would otherwise arrive a second time through its master.
        var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 3, Mask = bits };
        _ = XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
    }

    private static byte[] PointerMapping(nint display)
    {
        var map = stackalloc byte[256];
        var count = XGetPointerMapping(display, map, 256);
        return new Span<byte>(map, Math.Clamp(count, 0, 256)).ToArray();
    }
}
