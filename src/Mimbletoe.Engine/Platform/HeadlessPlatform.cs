using Mimbletoe.Engine.Input;

namespace Mimbletoe.Engine.Platform;

/// <summary>A platform without a window: a manual clock and scripted input, for tests and tools.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly List<Action<InputState>> _scripted = new();
    private readonly PointerTracker _pointer = new();

    public HeadlessPlatform(IGraphicsDevice? graphics = null, IAudioDevice? audio = null)
    {
        Graphics = graphics ?? new HeadlessGraphicsDevice();
        Audio = audio ?? new HeadlessAudioDevice();
    }

    /// <summary>The clock, advanced by the test.</summary>
    public double Now { get; set; }

    /// <summary>Seconds added to <see cref="Now"/> on each <see cref="Present"/>; 1/60 unless set.</summary>
    public double FrameStep { get; set; } = 1.0 / 60.0;

    public ScreenInfo Screen { get; } = new();
    public IGraphicsDevice Graphics { get; }
    public IAudioDevice Audio { get; }
    public bool CloseRequested { get; set; }
    public bool IsMobile { get; set; }
    public int PresentCount { get; private set; }

    /// <summary>Applied to the raw input of the next poll only; the pointer is derived from it afterwards.</summary>
    public void Script(Action<InputState> change) => _scripted.Add(change);

    public void PollInput(InputState input)
    {
        input.isMobilePlatform = IsMobile;
        foreach (var s in _scripted) s(input);
        _scripted.Clear();
        _pointer.Fill(input);
    }

    /// <summary>Advances the clock by <see cref="FrameStep"/> whether or not a new frame was drawn.</summary>
    public void Present(bool newFrame)
    {
        PresentCount++;
        Now += FrameStep;
    }

    /// <summary>Advances the clock by the whole wait; input is scripted, so it never cuts a wait short.</summary>
    public bool Wait(double seconds, bool wakeOnInput)
    {
        Now += Math.Max(0, seconds);
        return false;
    }

    public void SetFullScreen(bool fullScreen) => Screen.fullScreen = fullScreen;
}
