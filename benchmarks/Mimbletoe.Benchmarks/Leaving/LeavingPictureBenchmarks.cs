using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Mimbletoe.Infrastructure.States;
using Mimbletoe.UI;

namespace Mimbletoe.Benchmarks.Leaving;

/// <summary>
/// The back tap with 44 heavily coloured pictures: from the press until both documents are on the disk (the frames
/// go on meanwhile). Each iteration also prints the longest frame from the press until the album is up, the number
/// the child feels, and the CPU time the process spent on the whole leave. The writer on the frame is how every save
/// ran before the background writer.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 10)]
[MedianColumn]
public class LeavingPictureBenchmarks : IDisposable
{
    private ColouredAlbum? _album;
    private UICanvas _screen = null!;

    [Params(false, true)]
    public bool WriteOnTheFrame { get; set; }

    [GlobalSetup]
    public void Setup() => _album = new ColouredAlbum(44, WriteOnTheFrame);

    [GlobalCleanup]
    public void Dispose()
    {
        _album?.Dispose();
        GC.SuppressFinalize(this);
    }

    [IterationSetup]
    public void Open()
    {
        _screen = _album!.OpenPicture();
        for (int i = 0; i < 30; i++) _album.World.Step();
    }

    [Benchmark]
    public void Back()
    {
        var album = _album!;
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        _screen.backButton.onClick.Invoke();
        var longest = album.StepUntil(() => album.World.Scenes.ActiveSceneName == LoadAlbumState.AlbumScene);
        album.StepUntilSaved();
        cpu = Process.GetCurrentProcess().TotalProcessorTime - cpu;
        Console.WriteLine($"// longest frame until the album {longest:F1} ms, CPU time of the whole leave {cpu.TotalMilliseconds:F0} ms");
    }
}
