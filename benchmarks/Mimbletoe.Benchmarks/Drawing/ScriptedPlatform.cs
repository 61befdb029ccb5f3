using Mimbletoe.Engine.Input;
using Mimbletoe.Engine.Platform;

namespace Mimbletoe.Benchmarks.Drawing;

/// <summary>A real platform whose input is replaced by a script while one is set, so a window can be driven without a user.</summary>
public sealed class ScriptedPlatform : IPlatform
{
    private readonly IPlatform _inner;
    private readonly PointerTracker _pointer = new();

    public ScriptedPlatform(IPlatform inner) => _inner = inner;

    public Action<InputState>? Input { get; set; }
    public double Now => _inner.Now;
    public ScreenInfo Screen => _inner.Screen;
    public IGraphicsDevice Graphics => _inner.Graphics;
    public IAudioDevice Audio => _inner.Audio;
    public bool CloseRequested => _inner.CloseRequested;

    public void PollInput(InputState input)
    {
        if (Input == null) _inner.PollInput(input);
        else
        {
            Input(input);
            _pointer.Fill(input);
        }
    }

    public void Present(bool newFrame) => _inner.Present(newFrame);
    public bool Wait(double seconds, bool wakeOnInput) => _inner.Wait(seconds, wakeOnInput);
    public void SetFullScreen(bool fullScreen) => _inner.SetFullScreen(fullScreen);
}
