using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mimbletoe.Draw;

namespace Mimbletoe.Benchmarks.Draw;

/// <summary>
/// The cost of smoothing after one more accepted point of a stroke that already has <see cref="Points"/> points:
/// a full refit of all of them, against appending to the incremental path. The incremental side grows
/// <see cref="Paths"/> strokes of that length by <see cref="Appended"/> points each per invocation, so an iteration
/// is long enough to time while every stroke stays close to its nominal length.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class StrokeSmoothingBenchmarks
{
    private const int Paths = 64;
    private const int Appended = 16;
    private List<Vector3> _stroke = new();
    private List<Vector3> _raw = new();
    private IncrementalBezierPath[] _incremental = [];

    [Params(200, 2_000, 10_000)]
    public int Points { get; set; }

    [GlobalSetup]
    public void MakeStroke()
    {
        // A scribble of finger-like steps (0.05 to 0.3 units) inside the picture.
        var random = new Random(42);
        _stroke = new List<Vector3>();
        var p = Vector3.Zero;
        var heading = 0f;
        for (int i = 0; i < Points + Appended; i++)
        {
            _stroke.Add(p);
            heading += (float)(random.NextDouble() - 0.5) * 0.8f;
            var step = 0.05f + (float)random.NextDouble() * 0.25f;
            p += new Vector3(MathF.Cos(heading) * step, MathF.Sin(heading) * step, 0);
            if (p.Length() > 12f) heading += MathF.PI;
        }
        _raw = _stroke.GetRange(0, Points);
    }

    [Benchmark(Baseline = true)]
    public int FullRefit()
    {
        var path = new BezierPath();
        path.Interpolate(_raw, 0.3f);
        return path.GetDrawingPoints2().Count;
    }

    [IterationSetup(Target = nameof(Incremental))]
    public void GrowIncrementalPaths()
    {
        _incremental = new IncrementalBezierPath[Paths];
        for (int k = 0; k < Paths; k++)
        {
            _incremental[k] = new IncrementalBezierPath(0.3f);
            for (int i = 0; i < Points; i++) _incremental[k].AddPoint(_stroke[i]);
        }
    }

    [Benchmark(OperationsPerInvoke = Paths * Appended)]
    public int Incremental()
    {
        var count = 0;
        foreach (var path in _incremental)
        {
            for (int i = Points; i < Points + Appended; i++) path.AddPoint(_stroke[i]);
            count += path.DrawingPoints.Count;
        }
        return count;
    }
}
