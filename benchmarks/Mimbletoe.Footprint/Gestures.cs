using System.Diagnostics;

namespace Mimbletoe.Footprint;

/// <summary>A finger on the display: taps held for a tenth of a second, as a finger is, strokes and wheel notches.</summary>
internal sealed class Gestures
{
    private readonly X11Display _x;

    public Gestures(X11Display x) => _x = x;

    public X11Display Display => _x;

    /// <summary>Taps; returns the <see cref="Stopwatch.GetTimestamp"/> of the release, where a button's click fires.</summary>
    /// <param name="holdMs">A press and release inside one frame are not seen at all, so a tap on a screen whose
    /// frames are slow is held longer.</param>
    public long Tap((int X, int Y) at, int holdMs = 100)
    {
        _x.Move(at.X, at.Y);
        Thread.Sleep(50);
        _x.Button(true);
        Thread.Sleep(holdMs);
        _x.Button(false);
        return Stopwatch.GetTimestamp();
    }

    public void Stroke(int x0, int y0, int x1, int y1)
    {
        _x.Move(x0, y0);
        Thread.Sleep(50);
        _x.Button(true);
        for (int i = 1; i <= 20; i++)
        {
            Thread.Sleep(16);
            _x.Move(x0 + (x1 - x0) * i / 20, y0 + (y1 - y0) * i / 20);
        }
        Thread.Sleep(50);
        _x.Button(false);
    }

    public void Scroll((int X, int Y) at, int notches)
    {
        _x.Move(at.X, at.Y);
        Thread.Sleep(30);
        for (int i = 0; i < notches; i++)
        {
            _x.Wheel(down: true);
            Thread.Sleep(20);
        }
    }
}
