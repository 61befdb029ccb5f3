using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Raylib;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Resources;

namespace Mimbletoe.Render.Tests;

/// <summary>One real window for all render tests (one per process is all the backend allows), or the reason there is none.</summary>
public sealed class WindowFixture : IDisposable
{
    public const string NoDisplay = "no display (set DISPLAY, e.g. run under xvfb-run)";

    public WindowFixture()
    {
        try
        {
            Platform = new RaylibPlatform(new RaylibWindowOptions { TargetFrameRate = 0, Resizable = false });
            World = new World(Platform, new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources")), 1, new ConsoleLog());
            World.Time.targetFrameRate = 0;
        }
        catch (DisplayUnavailableException e)
        {
            Unavailable = $"{NoDisplay}: {e.Message}";
        }
    }

    public RaylibPlatform? Platform { get; }
    public World? World { get; }
    public string? Unavailable { get; }

    public int Width => Platform!.Screen.width;
    public int Height => Platform!.Screen.height;

    /// <summary>Replaces the world's objects with what <paramref name="build"/> makes and runs a few frames, capturing the last at its end.</summary>
    public Frame Show(Action<World> build, int frames = 4)
    {
        Skip.If(Unavailable != null, Unavailable);
        var name = "Scene" + Guid.NewGuid().ToString("N");
        World!.Scenes.Register(name, build);
        World.Scenes.LoadScene(name);
        var capture = new GameObject(World, "Capture").AddComponent<Capture>();
        for (int i = 0; i < frames; i++) World.Step();
        return new Frame(capture.Pixels!, Width, Height);
    }

    /// <summary>Draws a hand-made list straight through the device and reads it back before presenting.</summary>
    public Frame Draw(DrawList list)
    {
        Skip.If(Unavailable != null, Unavailable);
        Platform!.PollInput(new Engine.Input.InputState());
        Platform.Graphics.Render(list);
        var pixels = Platform.Graphics.ReadScreenRgb(0, 0, Width, Height);
        Platform.Present(true);
        return new Frame(pixels, Width, Height);
    }

    /// <summary>Maps screen pixels (bottom-left origin) to clip space, as the UI does.</summary>
    public Matrix4x4 PixelView => Matrix4x4.CreateTranslation(-Width / 2f, -Height / 2f, 0) * Matrix4x4.CreateScale(2f / Width, 2f / Height, 1f);

    public void Dispose() => Platform?.Dispose();
}
