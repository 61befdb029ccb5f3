/*
 * Checks the command list of a frame: a clear, the camera's view, then the triangles of the
 * renderers in draw order, each with its mask. The tests build a small tree through
 * RenderingFixture, run one Step and read the commands, or ask DrawOrder directly for one subtree.
 */
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.Tests.Rendering;

public class WorldRendererTests
{
    [Fact]
    public void Renderers_draw_by_sorting_order_then_hierarchy_under_the_camera_view()
    {
        var f = new RenderingFixture();
        f.Camera.backgroundColor = Color.Red;
        var a = f.SpriteObject(null, 2, "a");
        var b = f.SpriteObject(null, 1, "b");
        var c = f.SpriteObject(b.transform, 2, "c");
        var d = f.SpriteObject(null, 1, "d");

        var frame = f.Step();

        Assert.Equal(DrawCommandKind.Clear, frame.Commands[0].Kind);
        Assert.Equal(Color.Red, frame.Commands[0].Color);
        Assert.Equal(DrawCommandKind.SetView, frame.Commands[1].Kind);
        Assert.Equal(f.Camera.ViewProjection, frame.Commands[1].View);
        var drawn = frame.Commands.Where(x => x.Kind == DrawCommandKind.Triangles).Select(x => x.Vertices).ToList();
        // Order 1 comes first, with b before d as in the tree, then order 2 with a before c. Being
        // a child of b does not pull c forward.
        SpriteRenderer[] expected = [b, d, a, c];
        Assert.Equal(expected.Length, drawn.Count);
        // The squares look alike, so only the identity of the vertex array tells whose command it
        // is. This needs a renderer to emit the same array again while nothing about it changes.
        for (int i = 0; i < expected.Length; i++) Assert.Same(VerticesOf(expected[i]), drawn[i]);
    }

    [Fact]
    public void Inactive_and_disabled_renderers_are_not_drawn()
    {
        var f = new RenderingFixture();
        var a = f.SpriteObject(null, 0);
        var b = f.SpriteObject(null, 0);
        a.gameObject.SetActive(false);
        b.enabled = false;
        Assert.DoesNotContain(f.Step().Commands, c => c.Kind == DrawCommandKind.Triangles);
    }

    [Fact]
    public void A_renderer_is_clipped_by_the_nearest_mask_above_it_but_not_by_its_own()
    {
        var f = new RenderingFixture();
        var outer = new GameObject(f.World, "Outer");
        var outerMask = outer.AddComponent<SpriteMask>();
        outerMask.sprite = RenderingFixture.Square();
        var region = f.SpriteObject(outer.transform, 0, "Region");
        var regionMask = region.gameObject.AddComponent<SpriteMask>();
        regionMask.sprite = RenderingFixture.Square(4, "Small");
        var stroke = f.Line(region.transform, 1);
        var deep = f.Line(stroke.transform, 2);
        f.Line(null, 3);

        // Covers only the tree under outer, so the line without a parent is missing here.
        var order = f.World.Renderer.DrawOrder(outer);
        Assert.Equal([region, stroke, deep], order.Select(o => o.Renderer));
        // The region has a mask of its own but is clipped by the outer one; the two lines below it
        // take the region's mask as the nearest.
        Assert.Equal([outerMask, regionMask, regionMask], order.Select(o => o.Mask));

        var frame = f.Step();
        var masks = frame.Commands.Where(c => c.Kind == DrawCommandKind.Triangles).Select(c => c.Mask?.Sprite).ToList();
        // The whole frame adds the line without a parent, which has no mask above it.
        Assert.Equal([outerMask.sprite, regionMask.sprite, regionMask.sprite, null], masks);
    }

    [Fact]
    public void Without_a_camera_the_frame_is_cleared_and_nothing_of_the_world_is_drawn()
    {
        var f = new RenderingFixture();
        f.Camera.enabled = false;
        f.SpriteObject(null, 0);
        var frame = f.Step();
        // Not even a view is set, since the clear is the only command.
        Assert.Equal(DrawCommandKind.Clear, Assert.Single(frame.Commands).Kind);
    }

    private static DrawVertex[] VerticesOf(SpriteRenderer r)
    {
        var list = new DrawList();
        r.Emit(list, null);
        return list.Commands[0].Vertices;
    }
}
