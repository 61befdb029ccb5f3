using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Mimbletoe.Content;
using Mimbletoe.Data;
using Mimbletoe.Desktop;
using Mimbletoe.Desktop.Services;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Raylib;
using Mimbletoe.Engine.Services;
using Mimbletoe.Infrastructure.Services;
using Mimbletoe.Infrastructure.States;
using Mimbletoe.UI;

namespace Mimbletoe.Benchmarks.Screen;

/// <summary>
/// The back button and the photo button in the real window (run under a display), with the whole game as the
/// desktop runs it: file storage with its flushes, the gallery folder, 60 frames a second. The picture holds artwork
/// coloured by hand in the game (39 strokes of 1872 points, 13 regions, fills and 5 stickers).
/// Back: from the press to the frame in which the album scene is active and the curtain starts to fade.
/// Photo: from the press to the end of the frame that captured, encoded and filed the JPEG.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 15)]
[MedianColumn]
public class BackToAlbumBenchmarks : IDisposable
{
    private const int MaximumFrames = 600;

    private string _folder = "";
    private RaylibPlatform? _platform;
    private World _world = null!;
    private UICanvas _screen = null!;

    [Params("1280x800", "1920x1080")]
    public string Size { get; set; } = "1280x800";

    [GlobalSetup]
    public void Setup()
    {
        var parts = Size.Split('x');
        _folder = Path.Combine(Path.GetTempPath(), "mimbletoe-back-bench-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Screen", "Artwork", "CatCuteProgress.json"), Path.Combine(data, "Progress"));
        _platform = new RaylibPlatform(new RaylibWindowOptions { Width = int.Parse(parts[0]), Height = int.Parse(parts[1]), HighDpi = false });
        var log = new ConsoleLog();
        var host = new DesktopHost(_platform, log, data);
        _world = host.World;
        _world.Services.Gallery = new FolderGallery(Path.Combine(_folder, "Pictures"), log);
        _world.Scenes.LoadScene(GameContent.FirstScene);
        StepUntil(() => _world.Scenes.ActiveSceneName == LoadAlbumState.AlbumScene);
        Console.WriteLine($"// window {_world.Screen.width}x{_world.Screen.height}");
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _platform?.Dispose();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
        GC.SuppressFinalize(this);
    }

    [IterationSetup(Target = nameof(Back))]
    public void OpenPicture()
    {
        AllServices.Container.Single<IGameStateMachine>()!.Enter<LoadProgressState, ShapeID>(ShapeID.CatCute);
        StepUntil(() => _world.Scenes.ActiveSceneName == LoadProgressState.GameScene && _world.FindObjectOfType<UICanvas>() != null);
        _screen = _world.FindObjectOfType<UICanvas>()!;
        for (int i = 0; i < 30; i++) _world.Step();
    }

    [Benchmark]
    public void Back()
    {
        _screen.backButton.onClick.Invoke();
        StepUntil(() => _world.Scenes.ActiveSceneName == LoadAlbumState.AlbumScene);
    }

    [IterationSetup(Target = nameof(Photo))]
    public void OpenPictureOnce()
    {
        if (_world.Scenes.ActiveSceneName != LoadProgressState.GameScene) OpenPicture();
        // The panels of the last photo are back before the next press.
        for (int i = 0; i < 70; i++) _world.Step();
    }

    [Benchmark]
    public void Photo()
    {
        _screen.photoButton.onClick.Invoke();
        _world.Step();
    }

    private void StepUntil(Func<bool> done)
    {
        for (int i = 0; i < MaximumFrames && !done(); i++) _world.Step();
        if (!done()) throw new InvalidOperationException("The game did not reach the expected screen");
    }
}
