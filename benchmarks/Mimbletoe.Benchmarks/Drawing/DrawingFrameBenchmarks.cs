using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mimbletoe.Data;
using Mimbletoe.Draw;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Raylib;

namespace Mimbletoe.Benchmarks.Drawing;

/// <summary>
/// Frame times of the heavy picture (<see cref="DrawingBenchScene"/>) in the desktop window, unpaced: at rest, while
/// a new stroke grows under the mouse, while a fill eases, and in the frame right after an undo or a redo of the
/// latest stroke. Needs a display (run under Xvfb for software GL).
/// </summary>
[Config(typeof(FrameConfig))]
public class DrawingFrameBenchmarks : IDisposable
{
    private RaylibPlatform _raylib = null!;
    private ScriptedPlatform _platform = null!;
    private DrawingBenchScene _scene = null!;
    private ShapePart _fillRegion = null!;
    private Vector3 _strokeCentre;
    private int _frame;
    private bool _undone;

    /// <summary>4x multisampling, off in the game; on software GL it alone costs more than the whole picture.</summary>
    [Params(true, false)]
    public bool Multisampling { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _raylib = new RaylibPlatform(new RaylibWindowOptions { TargetFrameRate = 0, Multisampled = Multisampling });
        _platform = new ScriptedPlatform(_raylib);
        var data = Path.Combine(Path.GetTempPath(), "mimbletoe-frame-bench");
        _scene = new DrawingBenchScene(_platform, data);
        var canvas = _scene.Open(_scene.HeavyArtwork());
        _platform.Input = _ => { };
        for (int i = 0; i < 10; i++) _scene.World.Step();
        var regions = canvas.Shape!.GetComponentsInChildren<ShapePart>();
        _fillRegion = regions.OrderByDescending(r => r.GetComponentsInChildren<Line>().Count).First();
        _strokeCentre = new Vector3(-4f, -1f, 0f);
        // Two strokes of the history, for undo and redo.
        Stroke(_strokeCentre, 120);
        Stroke(_strokeCentre + new Vector3(0.5f, 0.5f, 0f), 120);
        for (int i = 0; i < 10; i++) _scene.World.Step();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _raylib?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void AtRest() => _scene.World.Step();

    [Benchmark]
    public void WhileAStrokeGrows()
    {
        // A new stroke every 500 frames, so it grows to the size of the picture's strokes and starts again.
        var phase = _frame++ % 500;
        var p = Wiggle(_strokeCentre, phase);
        Pointer(p, held: phase != 499);
    }

    [Benchmark]
    public void WhileAFillEases()
    {
        if (_frame++ % 60 == 0) _fillRegion.SetColor(_scene.Palette[(_frame / 60) % _scene.Palette.Count].color);
        _scene.World.Step();
    }

    [IterationSetup(Target = nameof(RightAfterUndo))]
    public void UndoOrRedo()
    {
        if (_undone) _scene.Canvas.history.RedoHistory();
        else _scene.Canvas.history.UndoHistory();
        _undone = !_undone;
    }

    /// <summary>The frame after an undo (every other one after a redo) of the latest stroke.</summary>
    [Benchmark]
    public void RightAfterUndo() => _scene.World.Step();

    private void Stroke(Vector3 centre, int points)
    {
        for (int i = 0; i < points; i++) Pointer(Wiggle(centre, i), held: true);
        Pointer(Wiggle(centre, points), held: false);
    }

    private static Vector3 Wiggle(Vector3 centre, int i) =>
        centre + new Vector3(2.5f * MathF.Sin(i * 0.05f), 1.5f * MathF.Sin(i * 0.083f), 0f);

    private void Pointer(Vector3 world, bool held)
    {
        var s = _scene.Camera.WorldToScreenPoint(world);
        _platform.Input = input =>
        {
            input.mousePosition = new Vector2(s.X, s.Y);
            input.SetMouseButton(0, held);
        };
        _scene.World.Step();
    }
}
