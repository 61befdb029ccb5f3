using Mimbletoe.Engine.Input;
using Mimbletoe.Engine.Platform;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mimbletoe.Engine.Raylib;

/// <summary>
/// The desktop platform: one window (raylib allows one per process), its GPU drawing, input and screen read-back.
/// Opening it without a display throws <see cref="DisplayUnavailableException"/>. Dispose closes the window.
/// </summary>
public sealed class RaylibPlatform : IPlatform, IDisposable
{
    private readonly RaylibGraphicsDevice _graphics;
    private readonly RaylibInput _input = new();
    private const double InputPollSeconds = 0.003;
    private const double PollAfterInputSeconds = 0.05;

    private bool _borderless;
    private double _pollUntil;
    private volatile bool _closed;

    /// <param name="openAudio">Opens the sound device; it runs on a worker while the window opens, since neither
    /// needs the other and each takes a while. Without it the game is silent.</param>
    public RaylibPlatform(RaylibWindowOptions? options = null, Func<IAudioDevice>? openAudio = null)
    {
        options ??= new RaylibWindowOptions();
        if (MissingDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux()) is { } missing)
            throw new DisplayUnavailableException(missing);
        using var display = X11.X11Display.Open(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), out var unreachable);
        if (unreachable != null) throw new DisplayUnavailableException(unreachable);

        RL.SetTraceLogLevel(Environment.GetEnvironmentVariable("MIMBLETOE_RAYLIB_LOG") == "info" ? TraceLogLevel.Info : TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (options.Resizable) flags |= ConfigFlags.ResizableWindow;
        if (options.Multisampled) flags |= ConfigFlags.Msaa4xHint;
        if (options.HighDpi) flags |= ConfigFlags.HighDpiWindow;
        RL.SetConfigFlags(flags);
        var fontsAhead = options.FontsBakedAhead.Distinct(StringComparer.Ordinal)
            .ToDictionary(path => path, path => Task.Run(() => FontBake.TryMake(path)), StringComparer.Ordinal);
        var audio = openAudio == null ? null : Task.Run(openAudio);
        try
        {
            // Opened once: a virtual display that resets when its last client leaves refuses a second window.
            RL.InitWindow(options.Width, options.Height, options.Title);
            if (!RL.IsWindowReady()) throw new DisplayUnavailableException("the window could not be opened (no display or no OpenGL 3.3)");
            try
            {
                RL.SetWindowMinSize(options.MinimumWidth, options.MinimumHeight);
                RL.SetExitKey(KeyboardKey.Null);
                // The world paces its own frames, so it can sleep while nothing changes and sample input late.
                RL.SetTargetFPS(0);
                Audio = audio?.GetAwaiter().GetResult() ?? new HeadlessAudioDevice();
                _graphics = new RaylibGraphicsDevice(fontsAhead);
            }
            catch
            {
                RL.CloseWindow();
                throw;
            }
        }
        catch
        {
            CloseWhenOpened(audio);
            throw;
        }
        UpdateScreen();
        Screen.monitorHeight = Math.Max(0, RL.GetMonitorHeight(RL.GetCurrentMonitor()));
    }

    // A window that failed leaves no sound device open behind it; a device that failed to open is the error itself.
    private static void CloseWhenOpened(Task<IAudioDevice>? audio)
    {
        if (audio == null) return;
        audio.ContinueWith(_ => { }, TaskScheduler.Default).Wait();
        if (audio.IsCompletedSuccessfully) (audio.Result as IDisposable)?.Dispose();
    }

    /// <summary>Why no window can open on this session before trying one, or null when a display is named.</summary>
    public static string? MissingDisplay(Func<string, string?> environment, bool linux) =>
        linux && string.IsNullOrEmpty(environment("DISPLAY"))
            ? "DISPLAY is not set (start Mimbletoe from the desktop, or under xvfb-run)"
            : null;

    public double Now => RL.GetTime();
    public ScreenInfo Screen { get; } = new();
    public IGraphicsDevice Graphics => _graphics;
    public RaylibGraphicsDevice GraphicsDevice => _graphics;
    public IAudioDevice Audio { get; }
    public bool CloseRequested => _closed || RL.WindowShouldClose();

    /// <summary>Asks the game to close as if the window's close button was pressed; safe from any thread (a signal handler).</summary>
    public void RequestClose() => _closed = true;

    public void PollInput(InputState input)
    {
        UpdateScreen();
        _input.Poll(input, Screen);
    }

    public void Present(bool newFrame)
    {
        if (newFrame) _graphics.Present();
        else _graphics.KeepShownFrame();
        _input.TakeEvents();
    }

    public bool Wait(double seconds, bool wakeOnInput)
    {
        // Waiting for input means nothing moves: the moment for chores no frame should wait for.
        if (wakeOnInput) _graphics.TrimFreed();
        var until = Now + seconds;
        while (true)
        {
            if (wakeOnInput && (_input.HasNews(Screen) || CloseRequested)) return true;
            var left = until - Now;
            if (left <= 0) break;
            if (!wakeOnInput) SleepAtLeast(left);
            else if (Now < _pollUntil || !_input.CanWaitForInput) SleepAtLeast(Math.Min(left, InputPollSeconds));
            // Asleep until input stirs: then the window is polled often for a moment, until it has heard of it too.
            else if (_input.WaitForInput(left)) _pollUntil = Now + PollAfterInputSeconds;
            if (!wakeOnInput) break;
            PollEvents();
        }
        if (!wakeOnInput) PollEvents();
        return _input.HasNews(Screen);
    }

    // Whole milliseconds, rounded up: a sleep shorter than one would only yield, and the loop would spin.
    private static void SleepAtLeast(double seconds) => Thread.Sleep((int)Math.Ceiling(seconds * 1000.0));

    public void SetFullScreen(bool fullScreen)
    {
        if (fullScreen != _borderless)
        {
            RL.ToggleBorderlessWindowed();
            _borderless = fullScreen;
        }
        Screen.fullScreen = fullScreen;
    }

    /// <summary>Frees GPU resources, the sound device when it is disposable, and closes the window.</summary>
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        (Audio as IDisposable)?.Dispose();
        _graphics.Dispose();
        _input.Dispose();
        RL.CloseWindow();
    }

    private void PollEvents()
    {
        RL.PollInputEvents();
        _input.TakeEvents();
    }

    private void UpdateScreen()
    {
        Screen.width = Math.Max(1, RL.GetRenderWidth());
        Screen.height = Math.Max(1, RL.GetRenderHeight());
        var scale = RL.GetWindowScaleDPI();
        Screen.dpi = 96f * (scale.X > 0 ? scale.X : 1f);
    }
}
