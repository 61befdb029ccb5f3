using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Physics;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Resources;

namespace Mimbletoe.Benchmarks.Physics;

/// <summary>The drawing canvas's per-frame hit test: one point query over a picture's regions.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PointQueryBenchmark
{
    private World _world = null!;
    private Vector2 _inside;
    private Vector2 _outside;

    [Params(40)]
    public int Regions { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new HeadlessPlatform(), new ResourceStore(Path.GetTempPath()));
        var picture = new GameObject(_world, "picture");
        // Regions as full-page 1000×1000 masks, each owning one vertical band: the worst case for the bounds check.
        const int side = 1000;
        for (int r = 0; r < Regions; r++)
        {
            var px = new byte[side * side * 4];
            var x0 = r * side / Regions;
            var x1 = (r + 1) * side / Regions;
            for (int y = 0; y < side; y++)
                for (int x = x0; x < x1; x++)
                    px[(y * side + x) * 4 + 3] = 255;
            var region = new GameObject(_world, "region" + r, picture.transform);
            region.AddComponent<MaskCollider2D>().sprite = Sprite.Create(new Texture2D(side, side, px), 50f);
        }
        // A little left of the last band's middle: every collider's bounds contain it, only one mask does.
        _inside = new Vector2(9.9f - 0.05f, 0.3f);
        _outside = new Vector2(50f, 50f);
        var hit = _world.Physics.Raycast(_inside, Vector2.Zero, 100f, Layers.GetMask("Default"));
        if (hit.collider == null) throw new InvalidOperationException("the benchmark's point hits nothing");
    }

    [Benchmark]
    public Collider2D? PointInsideEveryBounds() => _world.Physics.Raycast(_inside, Vector2.Zero, 100f, Layers.GetMask("Default")).collider;

    [Benchmark]
    public Collider2D? PointOutsideThePicture() => _world.Physics.Raycast(_outside, Vector2.Zero, 100f, Layers.GetMask("Default")).collider;
}
