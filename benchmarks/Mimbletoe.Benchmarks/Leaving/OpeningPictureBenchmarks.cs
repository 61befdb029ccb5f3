using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Mimbletoe.Infrastructure.Services;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.States;

namespace Mimbletoe.Benchmarks.Leaving;

/// <summary>
/// Opening a coloured picture from the album, from the tap to the frame with the drawing screen in place, with 1,
/// 10 and 44 heavily coloured pictures in the album. Rereading the document at every visit is how opening worked
/// before the progress was kept in memory.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10)]
[MedianColumn]
public class OpeningPictureBenchmarks : IDisposable
{
    private ColouredAlbum? _album;

    [Params(1, 10, 44)]
    public int Coloured { get; set; }

    [Params(false, true)]
    public bool RereadEachVisit { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _album = new ColouredAlbum(Coloured, onTheFrame: false);
        // The first visit of a run reads the document either way.
        Open();
        Back();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _album?.Dispose();
        GC.SuppressFinalize(this);
    }

    [IterationSetup]
    public void Forget()
    {
        if (RereadEachVisit) AllServices.Container.Single<IProgressService>().Progress = null!;
    }

    [Benchmark]
    public void Open() => _album!.OpenPicture();

    [IterationCleanup]
    public void Back()
    {
        var album = _album!;
        album.World.FindObjectOfType<Mimbletoe.UI.UICanvas>()!.backButton.onClick.Invoke();
        album.StepUntil(() => album.World.Scenes.ActiveSceneName == LoadAlbumState.AlbumScene);
        album.StepUntilSaved();
    }
}
