/*
 * Checks the quad that puts a RenderLayer's picture on the screen: it may cover only the part that
 * holds something, and its uv must still match that part of the full layer rect. The tests step
 * the fixture twice and look at the second frame, in which nothing has changed. UvOf works out the
 * expected uv on its own from world positions.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.Tests.Rendering;

public class LayerCompositeTests
{
    /// <summary>Maps a composite's corner back to its picture's uv over the layer rect (v from the top).</summary>
    private static Vector2 UvOf(Vector2 world, Rect rect) => new((world.X - rect.xMin) / rect.width, (rect.yMax - world.Y) / rect.height);

    [Fact]
    public void A_layer_composites_only_around_what_it_holds_with_the_uv_of_that_part()
    {
        var f = new RenderingFixture();
        var rect = new Rect(-5, -5, 10, 10);
        var root = new GameObject(f.World, "Region");
        var layer = root.AddComponent<RenderLayer>();
        layer.bounds = rect;
        // One texel is 1/20 = 0.05 units, which sets the width of the margin allowed below.
        layer.pixelsPerUnit = 20;
        f.Line(root.transform, 1, new(1, 2, 0), new(3, 2, 0)).startWidth = 0.5f;

        f.Step();
        var quad = Assert.Single(f.Step().Commands, c => c.Kind == DrawCommandKind.Layer);

        var xs = quad.Vertices.Select(v => v.position.X).ToList();
        var ys = quad.Vertices.Select(v => v.position.Y).ToList();
        // The stroke spans x 1..3 and y 1.75..2.25; two texels (0.1) of margin for filtering.
        Assert.InRange(xs.Min(), 0.85f, 1f);
        Assert.InRange(xs.Max(), 3f, 3.15f);
        Assert.InRange(ys.Min(), 1.6f, 1.75f);
        Assert.InRange(ys.Max(), 2.25f, 2.4f);
        foreach (var v in quad.Vertices)
        {
            // The world point (1, 2) gives uv ((1 + 5) / 10, (5 - 2) / 10) = (0.6, 0.3).
            var expected = UvOf(v.position, rect);
            Assert.Equal(expected.X, v.uv.X, 4);
            Assert.Equal(expected.Y, v.uv.Y, 4);
        }
    }

    [Fact]
    public void A_layer_whose_strokes_lie_outside_its_mask_composites_nothing()
    {
        var f = new RenderingFixture();
        var root = new GameObject(f.World, "Region");
        root.AddComponent<RenderLayer>().bounds = new Rect(-5, -5, 10, 10);
        root.AddComponent<SpriteMask>().sprite = RenderingFixture.Square();
        // The stroke is inside the layer's bounds but outside the square mask around the origin,
        // so no visible area is left to composite.
        f.Line(root.transform, 1, new(3, 3, 0), new(4, 3, 0));

        f.Step();
        Assert.DoesNotContain(f.Step().Commands, c => c.Kind == DrawCommandKind.Layer);
    }
}
