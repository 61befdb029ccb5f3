using Mimbletoe.Engine.Input;

namespace Mimbletoe.Engine.Platform;

/// <summary>Everything outside the process that a world touches: clock, input, GPU, sound, window.</summary>
public interface IPlatform
{
    /// <summary>Monotonic seconds.</summary>
    double Now { get; }

    ScreenInfo Screen { get; }
    IGraphicsDevice Graphics { get; }
    IAudioDevice Audio { get; }

    /// <summary>True once the user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Frame step 1: fills the input snapshot (after <see cref="InputState.BeginFrame"/>).</summary>
    void PollInput(InputState input);

    /// <summary>Shows the back buffer when a new frame was drawn into it; otherwise the frame on screen stays.</summary>
    void Present(bool newFrame);

    /// <summary>Sleeps for up to <paramref name="seconds"/>, then takes in the input that came meanwhile, so the next
    /// poll sees it as late as possible. With <paramref name="wakeOnInput"/> it returns as soon as input arrives.</summary>
    /// <returns>True when input arrived.</returns>
    bool Wait(double seconds, bool wakeOnInput);

    void SetFullScreen(bool fullScreen);
}
