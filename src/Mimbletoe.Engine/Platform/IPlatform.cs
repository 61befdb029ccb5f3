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

    /// <summary>Shows the back buffer and paces to the target frame rate.</summary>
    void Present(int targetFrameRate);

    void SetFullScreen(bool fullScreen);
}
