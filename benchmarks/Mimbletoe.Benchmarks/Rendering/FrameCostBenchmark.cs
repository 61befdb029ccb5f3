/*
 * Times single calls of World.Step on a large drawn scene, with and without a RenderLayer on each
 * region. Setup opens the window, has Build fill the world and steps a few frames; the benchmarks
 * then step that same world, either untouched, after lengthening a stroke or after hiding one. The
 * growing stroke keeps its state between calls, while the hidden stroke is brought back by Redo
 * before the next iteration. Dispose closes the window at the end.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Raylib;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Resources;

namespace Mimbletoe.Benchmarks.Rendering;

/// <summary>
/// One whole frame in the real window (run under a display, e.g. xvfb-run) of a picture of 20 masked regions
/// holding 300 strokes of 500 points, 50 drips and 30 stickers: drawn live every frame, drawn from cached layers,
/// with one stroke growing over the cached picture, and the frame right after an undo.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: 30)]
[Config(typeof(NinetyNinthPercentile))]
public class FrameCostBenchmark : IDisposable
{
    private const int Regions = 20;
    private const int Strokes = 300;
    private const int Points = 500;

    private RaylibPlatform? _platform;
    private World _world = null!;
    /// <summary>
    /// Holds the strokes in sorting order, so the last entry is the topmost of them, the one the
    /// undo benchmark hides.
    /// </summary>
    private readonly List<PolylineRenderer> _strokes = new();
    private PolylineRenderer? _growing;
    private Vector3[] _growPath = [];
    private int _grown;

    [Params(false, true)]
    public bool Cached { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _platform = new RaylibPlatform(new RaylibWindowOptions { TargetFrameRate = 0 });
        _world = new World(_platform, new ResourceStore(AppContext.BaseDirectory), 1);
        // Zero is given to the window and to the world's time alike, since waiting for a frame
        // rate would be counted as frame cost.
        _world.Time.targetFrameRate = 0;
        Build();
        // Steps a few frames so that the first drawing of the new scene falls outside the
        // measurement.
        for (int i = 0; i < 5; i++) _world.Step();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _platform?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void Frame_of_a_finished_picture() => _world.Step();

    [Benchmark]
    public void Frame_while_one_stroke_grows()
    {
        // Each call shows one more point of the path. The first call, and the one after the full
        // path has been shown, also pay for making a new stroke and its path.
        if (_growing == null || _grown >= _growPath.Length)
        {
            if (_growing != null) _world.Destroy(_growing.gameObject);
            var region = _strokes[0].transform.parent!;
            _growing = new GameObject(_world, "Growing", region).AddComponent<PolylineRenderer>();
            // Order 10,000 puts it above the finished strokes, which use 1 to 300, and below the
            // stickers at 20,000.
            Style(_growing, 10_000, new Color(0.2f, 0.6f, 1f));
            _growPath = StrokeFactory.Wiggle(Points, new Vector2(region.position.X, region.position.Y), 8f, 99);
            _grown = 0;
        }
        _grown++;
        _growing.SetPositions(_growPath.AsSpan(0, _grown));
        _world.Step();
    }

    [IterationSetup(Target = nameof(Frame_right_after_an_undo))]
    public void Redo()
    {
        // On the first iteration the stroke is still active and nothing happens. Later it is shown
        // again and four frames are stepped, so the measured frame starts from a settled picture
        // and pays only for the hiding.
        var last = _strokes[^1];
        if (!last.gameObject.activeSelf)
        {
            last.gameObject.SetActive(true);
            for (int i = 0; i < 4; i++) _world.Step();
        }
    }

    [Benchmark]
    public void Frame_right_after_an_undo()
    {
        _strokes[^1].gameObject.SetActive(false);
        _world.Step();
    }

    private void Build()
    {
        var camera = new GameObject(_world, "Camera").AddComponent<Camera>();
        camera.orthographicSize = 20f;
        camera.transform.position = new Vector3(0, 0, -10);
        var square = Square(256);
        var random = new Random(3);
        var regions = new List<GameObject>();
        for (int i = 0; i < Regions; i++)
        {
            var region = new GameObject(_world, $"Region{i}");
            // Lays the regions out five to a row: region 7 has column 2 and row 1, so it sits at
            // (0, -5).
            region.transform.position = new Vector3(-25 + (i % 5) * 12.5f, -15 + (i / 5) * 10f, 0);
            // The 256-pixel square at 100 pixels per unit is 2.56 units wide, so this scale makes
            // each region 11 by 9 units. With steps of 12.5 and 10, neighbours stay 1.5 and 1 unit
            // apart.
            region.transform.localScale = new Vector3(11f / 2.56f, 9f / 2.56f, 1);
            if (Cached) region.AddComponent<RenderLayer>().pixelsPerUnit = 20f;
            var fill = region.AddComponent<SpriteRenderer>();
            fill.sprite = square;
            fill.color = new Color(1f, 0.97f, 0.9f);
            region.AddComponent<SpriteMask>().sprite = square;
            regions.Add(region);
        }
        for (int s = 0; s < Strokes; s++)
        {
            // Deals the strokes out in turn, 15 to each region; stroke 47 goes to region 7.
            var region = regions[s % Regions];
            var line = new GameObject(_world, $"Stroke{s}", region.transform).AddComponent<PolylineRenderer>();
            Style(line, s + 1, new Color(random.NextSingle(), random.NextSingle(), random.NextSingle()));
            var c = region.transform.position;
            line.SetPositions(StrokeFactory.Wiggle(Points, new Vector2(c.X, c.Y), 10f, s));
            _strokes.Add(line);
            if (s < 50)
            {
                var drip = new GameObject(_world, "Drip", line.transform).AddComponent<PolylineRenderer>();
                // Style sets both widths to 0.4, so it has to run before the drip's own widths are
                // set.
                Style(drip, s + 1, line.startColor);
                drip.startWidth = 0.2f;
                drip.endWidth = 0.1f;
                // The drip hangs one unit straight down from the middle point of its stroke, so
                // the stroke's positions must already be set.
                var start = line.GetPosition(Points / 2);
                drip.SetPositions([start, start - new Vector3(0, 1f, 0)]);
            }
        }
        var sticker = Square(64);
        for (int i = 0; i < 30; i++)
        {
            var r = new GameObject(_world, "Sticker").AddComponent<SpriteRenderer>();
            r.sprite = sticker;
            r.sortingOrder = 20_000;
            r.color = new Color(1f, 0.5f, 0.5f, 0.9f);
            r.transform.position = new Vector3(-28 + i * 2f, 17, 0);
            // The 64-pixel square is 0.64 units wide, so each sticker becomes 1.5 units and leaves
            // half a unit to the next, 2 units along.
            r.transform.localScale = new Vector3(1.5f / 0.64f, 1.5f / 0.64f, 1);
        }
    }

    private static void Style(PolylineRenderer line, int order, Color color)
    {
        line.sortingOrder = order;
        line.startWidth = line.endWidth = 0.4f;
        line.numCapVertices = 4;
        line.startColor = line.endColor = color;
    }

    private static Sprite Square(int size)
    {
        var px = new byte[size * size * 4];
        Array.Fill(px, (byte)255);
        return Sprite.Create(new Texture2D(size, size, px, "square"), 100f);
    }
}
