using System.Diagnostics;
using Mimbletoe.Content;
using Mimbletoe.Data;
using Mimbletoe.Data.Json;
using Mimbletoe.Benchmarks.SaveLoad;
using Mimbletoe.Desktop;
using Mimbletoe.Desktop.Services.Storage;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Raylib;
using Mimbletoe.Infrastructure.Services;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Infrastructure.States;
using Mimbletoe.UI;

namespace Mimbletoe.Benchmarks.Leaving;

/// <summary>
/// The whole game in the real window (run under a display) as the desktop runs it, on a data folder holding
/// <c>coloured</c> heavily coloured pictures (200 strokes of 300 points each) and a full-window preview of each.
/// </summary>
internal sealed class ColouredAlbum : IDisposable
{
    private const int MaximumFrames = 1200;
    private static readonly TimeSpan SaveTimeout = TimeSpan.FromMinutes(2);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mimbletoe-coloured-bench-" + Guid.NewGuid().ToString("N"));
    private readonly RaylibPlatform _platform;

    /// <param name="onTheFrame">Writes the documents on the main thread, as every save did before the writer.</param>
    public ColouredAlbum(int coloured, bool onTheFrame)
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        _platform = new RaylibPlatform(new RaylibWindowOptions { Width = 1280, Height = 800, HighDpi = false });
        var log = new ConsoleLog();
        var host = new DesktopHost(_platform, log, data);
        World = host.World;
        WriteDocuments(data, coloured);
        if (onTheFrame) World.Services.DocumentWriter = null;
        World.Scenes.LoadScene(GameContent.FirstScene);
        StepUntil(() => World.Scenes.ActiveSceneName == LoadAlbumState.AlbumScene);
    }

    public World World { get; }

    public static ISaveLoadService SaveLoad => AllServices.Container.Single<ISaveLoadService>();

    public UICanvas OpenPicture()
    {
        AllServices.Container.Single<IGameStateMachine>()!.Enter<LoadProgressState, ShapeID>(ShapeID.CatCute);
        StepUntil(() => World.Scenes.ActiveSceneName == LoadProgressState.GameScene && World.FindObjectOfType<UICanvas>() != null);
        return World.FindObjectOfType<UICanvas>()!;
    }

    /// <summary>Steps frames until <paramref name="done"/>; returns the longest frame in milliseconds.</summary>
    public double StepUntil(Func<bool> done)
    {
        var longest = 0.0;
        var clock = new Stopwatch();
        for (int i = 0; i < MaximumFrames && !done(); i++)
        {
            clock.Restart();
            World.Step();
            longest = Math.Max(longest, clock.Elapsed.TotalMilliseconds);
        }
        if (!done()) throw new InvalidOperationException("The game did not get where it was expected to");
        return longest;
    }

    /// <summary>
    /// Steps the album until the document writer has written every save. Bounded by time, not frames: an album frame
    /// with nothing new to draw takes microseconds, so the writer's second or so for a coloured album is thousands.
    /// </summary>
    public void StepUntilSaved()
    {
        var clock = Stopwatch.StartNew();
        while (!SaveLoad.Flush(TimeSpan.FromMilliseconds(1)))
        {
            if (clock.Elapsed > SaveTimeout) throw new InvalidOperationException($"The saves were not written within {SaveTimeout.TotalSeconds:F0} s");
            World.Step();
        }
    }

    public void Dispose()
    {
        SaveLoad.Flush(TimeSpan.FromMinutes(1));
        _platform.Dispose();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    private void WriteDocuments(string data, int coloured)
    {
        var records = new ProgressService { Settings = SavedDocuments.Settings(), Progress = SavedDocuments.Progress(World.Resources) };
        foreach (var id in records.Progress.AllShapesProgressData.Dictionary.Keys.Skip(coloured).ToList())
            records.Progress.AllShapesProgressData.Dictionary.Remove(id);
        var service = new SaveLoadService(records, new FilePreferenceStorage(data), new SaveDataFormat(World.Resources, World.Log), World.Log);
        service.SaveProgress();
        service.SaveSettings();
        var size = new FileInfo(Path.Combine(data, SaveLoadService.ProgressKey)).Length;
        Console.WriteLine($"// {coloured} coloured pictures, progress {size / 1024.0 / 1024.0:F1} MiB");
    }
}
