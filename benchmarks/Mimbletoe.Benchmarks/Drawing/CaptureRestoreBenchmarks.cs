/*
 * Times the way from a drawn canvas to saved data and back. Setup opens the heavy artwork once and
 * files the canvas's own capture in the scene's progress; Restore then initialises a second canvas
 * from that progress under the same shape ID. The scene's first canvas stays open throughout, as
 * Capture and CaptureToJson read it.
 */
using BenchmarkDotNet.Attributes;
using Mimbletoe.Data;
using Mimbletoe.Data.Json;
using Mimbletoe.Draw;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Platform;

namespace Mimbletoe.Benchmarks.Drawing;

/// <summary>
/// Leaving and reopening the heavy picture: capturing its artwork, writing it as JSON, and rebuilding it into a
/// freshly created picture (the picture's sprites come from the kept build, as on a second visit).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class CaptureRestoreBenchmarks
{
    private DrawingBenchScene _scene = null!;
    private ShapeProgressData _record = null!;
    private SaveDataFormat _format = null!;
    private DrawCanvas? _restored;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new DrawingBenchScene(new HeadlessPlatform(), Path.Combine(Path.GetTempPath(), "mimbletoe-capture-bench"));
        _scene.Open(_scene.HeavyArtwork());
        // One frame runs before the capture, so the record is taken from a canvas that has been
        // stepped.
        _scene.World.Step();
        _record = _scene.Canvas.GetShapeProgress();
        _format = new SaveDataFormat(_scene.World.Resources, new ConsoleLog());
        _scene.Progress.AddShapeToProgress(_record);
    }

    [Benchmark]
    public int Capture() => _scene.Canvas.GetShapeProgress().AllShapePartData.Count;

    [Benchmark]
    public int CaptureToJson() => _scene.Canvas.GetShapeProgress().ToJson(_format).Length;

    /// <summary>
    /// BenchmarkDotNet by default invokes a benchmark with an iteration cleanup once per iteration,
    /// so _restored holds the one canvas that ForgetRestored must destroy.
    /// </summary>
    [Benchmark]
    public int Restore()
    {
        _restored = _scene.World.Instantiate(_scene.World.Templates.Get(Content.Drawing.DrawingContent.DrawCanvasPath)).GetComponent<DrawCanvas>()!;
        _restored.Init(ShapeID.UnicornCute, _scene.Progress, _scene, new NoSound());
        return _restored.Shape!.transform.childCount;
    }

    [IterationCleanup(Target = nameof(Restore))]
    public void ForgetRestored()
    {
        if (_restored != null) _scene.World.Destroy(_restored.gameObject);
        // Runs the frame after the destruction here, which keeps it out of the next timed Restore.
        _scene.World.Step();
    }

    private sealed class NoSound : Infrastructure.Services.Sound.ISoundService
    {
        public void ConnectSound(Infrastructure.Services.Sound.SoundBase soundBase) { }
        public void PlaySound(SoundID soundID) { }
        public void PlayLimit(SoundID soundID) { }
        public void PlayFastLimit(SoundID soundID) { }
        public void SwitchMusic(bool on) { }
        public void MediumHaptic() { }
        public void LimitHaptic() { }
    }
}
