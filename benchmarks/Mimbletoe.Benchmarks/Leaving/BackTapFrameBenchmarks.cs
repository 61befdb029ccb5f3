using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Mimbletoe.Infrastructure.States;
using Mimbletoe.UI;

namespace Mimbletoe.Benchmarks.Leaving;

/// <summary>
/// The one frame of the back tap that the child sees stall: drawn with the panels hidden, then captured, the preview
/// filed, the artwork taken and the saves queued, in the real window (run under a display). With 1 and 44 heavily
/// coloured pictures, as the settings and progress snapshots grow with them.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 25, invocationCount: 1)]
[MedianColumn]
public class BackTapFrameBenchmarks : IDisposable
{
    private ColouredAlbum? _album;

    [Params(1, 44)]
    public int Coloured { get; set; }

    [GlobalSetup]
    public void Setup() => _album = new ColouredAlbum(Coloured, onTheFrame: false);

    [GlobalCleanup]
    public void Dispose()
    {
        _album?.Dispose();
        GC.SuppressFinalize(this);
    }

    [IterationSetup]
    public void OpenAndTapBack()
    {
        var album = _album!;
        var screen = album.OpenPicture();
        for (int i = 0; i < 30; i++) album.World.Step();
        // The tap itself only hides the panels and starts the sequence; the frame that follows does the work.
        screen.backButton.onClick.Invoke();
    }

    [Benchmark]
    public void BackTapFrame() => _album!.World.Step();

    [IterationCleanup]
    public void ReachTheAlbum()
    {
        var album = _album!;
        album.StepUntil(() => album.World.Scenes.ActiveSceneName == LoadAlbumState.AlbumScene);
        // 44 pictures' progress takes longer on the disk than the frames the album needs.
        if (!ColouredAlbum.SaveLoad.Flush(TimeSpan.FromMinutes(1))) throw new InvalidOperationException("The saves did not finish");
    }
}
