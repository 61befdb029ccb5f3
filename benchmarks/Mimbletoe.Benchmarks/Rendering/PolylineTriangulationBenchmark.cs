/*
 * Times PolylineTriangulator.Build on a fixed path of 2000 points, with path and style made once
 * in Setup so that only the triangulation is measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Benchmarks.Rendering;

/// <summary>Triangulating one long stroke, as a growing stroke does every frame.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PolylineTriangulationBenchmark
{
    private Vector3[] _points = [];
    private PolylineStyle _style;

    [GlobalSetup]
    public void Setup()
    {
        _points = StrokeFactory.Wiggle(2000, new Vector2(0, 0), 10f, 1);
        var g = new Gradient();
        // Colour and alpha both change along the whole stroke; halfway, the alpha is 0.75.
        g.SetKeys([new(Color.Red, 0f), new(new Color(0, 0, 1), 1f)], [new(1f, 0f), new(0.5f, 1f)]);
        _style = new PolylineStyle(0.4f, 0.2f, g, 6, LineTextureMode.Tile);
    }

    [Benchmark]
    public PolylineMesh Triangulate_2000_points() => PolylineTriangulator.Build(_points, _style);
}
