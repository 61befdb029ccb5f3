/*
 * Checks how a RenderLayer splits its renderers between baked pictures and live drawing. Picture
 * sets up a layer with a region, a mask and strokes; a test changes something, steps frames and
 * reads the result from the draw list, through Bakes and LiveDraws, and from the layer's
 * Statistics. RenderersBaked and FullRebuilds add up over the frames, while CachedLastFrame and
 * LiveLastFrame describe the latest one. A changed renderer is drawn live until it has stayed the
 * same for a while, so steps without changes are part of the setup.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.Tests.Rendering;

public class RenderLayerTests
{
    /// <summary>
    /// The region is a renderer of the layer too, so Picture(20) holds 21 of them.
    /// </summary>
    private sealed class Picture
    {
        public readonly RenderingFixture F = new();
        public readonly RenderLayer Layer;
        public readonly SpriteRenderer Region;
        public readonly List<PolylineRenderer> Strokes = new();

        public Picture(int strokes)
        {
            var root = new GameObject(F.World, "Region");
            Layer = root.AddComponent<RenderLayer>();
            Region = root.AddComponent<SpriteRenderer>();
            Region.sprite = RenderingFixture.Square();
            root.AddComponent<SpriteMask>().sprite = Region.sprite;
            for (int i = 0; i < strokes; i++) Strokes.Add(F.Line(root.transform, i + 1, new(0, i * 0.01f, 0), new(0.5f, 0, 0)));
        }

        public PolylineRenderer AddStroke() => Add(F.Line(Layer.transform, Strokes.Count + 1, new(0, 0, 0), new(0.1f, 0, 0)));

        private PolylineRenderer Add(PolylineRenderer s) { Strokes.Add(s); return s; }
    }

    /// <summary>
    /// Each bake opens its target with BeginTarget, so these commands count the bakes, and
    /// ClearTarget on them tells a redraw from an addition.
    /// </summary>
    private static List<DrawCommand> Bakes(DrawList frame) => frame.Commands.Where(c => c.Kind == DrawCommandKind.BeginTarget).ToList();

    /// <summary>Triangle draws that go to the screen (outside any target).</summary>
    private static int LiveDraws(DrawList frame)
    {
        // Commands are read in order, so the flag is true between BeginTarget and EndTarget, and
        // triangles drawn there go into a bake.
        var inTarget = false;
        var count = 0;
        foreach (var c in frame.Commands)
        {
            if (c.Kind == DrawCommandKind.BeginTarget) inTarget = true;
            else if (c.Kind == DrawCommandKind.EndTarget) inTarget = false;
            else if (c.Kind == DrawCommandKind.Triangles && !inTarget) count++;
        }
        return count;
    }

    [Fact]
    public void A_settled_picture_is_baked_once_and_then_drawn_from_its_cache()
    {
        var p = new Picture(20);
        var first = p.F.Step();
        Assert.Single(Bakes(first));
        // All 20 strokes and the region are baked in the very first frame, with no wait for them
        // to settle.
        Assert.Equal(21, p.Layer.Statistics.RenderersBaked);
        Assert.Equal(0, LiveDraws(first));

        var later = p.F.Step();
        Assert.Empty(Bakes(later));
        Assert.Equal(0, LiveDraws(later));
        Assert.Contains(later.Commands, c => c.Kind == DrawCommandKind.Layer);

        // Moving the camera and changing its size must leave the baked picture valid.
        p.F.Camera.transform.position = new Vector3(3, 1, -10);
        p.F.Camera.orthographicSize = 6f;
        Assert.Empty(Bakes(p.F.Step()));
    }

    [Fact]
    public void A_growing_stroke_is_drawn_live_and_appended_to_the_cache_once_it_settles()
    {
        var p = new Picture(20);
        p.F.Step();
        var stroke = p.AddStroke();
        for (int i = 0; i < 10; i++)
        {
            // Every pass adds a point, so the stroke changes each frame and must stay out of the
            // cache.
            stroke.positionCount++;
            stroke.SetPosition(stroke.positionCount - 1, new Vector3(i * 0.1f, 0.2f, 0));
            var frame = p.F.Step();
            Assert.Empty(Bakes(frame));
            Assert.Equal(1, LiveDraws(frame));
        }
        // The bake falls in the second frame without a change. It leaves the target uncleared and
        // adds just the new stroke, taking the total from 21 to 22.
        p.F.Step();
        var settled = p.F.Step();
        var bake = Assert.Single(Bakes(settled));
        Assert.False(bake.ClearTarget);
        Assert.Equal(0, LiveDraws(settled));
        Assert.Equal(22, p.Layer.Statistics.RenderersBaked);
        Assert.Equal(0, p.Layer.Statistics.FullRebuilds);
    }

    [Fact]
    public void Undoing_a_recent_stroke_redraws_only_the_recent_strokes_and_an_old_one_redraws_all()
    {
        var p = new Picture(20);
        p.F.Step();
        var recent = new List<PolylineRenderer>();
        for (int i = 0; i < 3; i++)
        {
            recent.Add(p.AddStroke());
            // The steps let each stroke settle and be baked before the next is added, so all three
            // are in the cache before the undo.
            for (int k = 0; k < 3; k++) p.F.Step();
        }
        var baked = p.Layer.Statistics.RenderersBaked;

        // The newest stroke cannot be taken out of a finished picture, so the recent one is
        // cleared and its 2 remaining strokes are baked again. The 21 older renderers are left as
        // they are.
        recent[^1].gameObject.SetActive(false);
        var undo = p.F.Step();
        var bake = Assert.Single(Bakes(undo));
        Assert.True(bake.ClearTarget);
        Assert.Equal(baked + 2, p.Layer.Statistics.RenderersBaked);
        Assert.Equal(0, p.Layer.Statistics.FullRebuilds);

        // This stroke belongs to the first bake, so removing it costs a full rebuild. What remains
        // is the region, 19 old strokes and 2 recent ones.
        p.Strokes[0].gameObject.SetActive(false);
        p.F.Step();
        Assert.Equal(1, p.Layer.Statistics.FullRebuilds);
        Assert.Equal(1 + 19 + 2, p.Layer.Statistics.CachedLastFrame);
    }

    [Fact]
    public void A_fill_easing_on_top_is_live_and_an_opaque_covering_fill_drops_what_is_below_it()
    {
        var p = new Picture(5);
        p.F.Step();
        // Order 100 lifts the region above the strokes, and as it covers them fully, nothing below
        // needs caching while its colour changes.
        p.Region.sortingOrder = 100;
        p.Region.coversLayerBelow = true;
        for (int i = 0; i < 5; i++)
        {
            p.Region.color = new Color(1f, 1f - i * 0.1f, 1f - i * 0.1f);
            var frame = p.F.Step();
            Assert.Equal(1, LiveDraws(frame));
            Assert.Equal(0, p.Layer.Statistics.CachedLastFrame);
        }
        p.F.Step();
        p.F.Step();
        Assert.Equal(1, p.Layer.Statistics.CachedLastFrame);

        // At half alpha the region no longer hides the strokes, although coversLayerBelow stays
        // true, so all 5 strokes and the region are cached again.
        p.Region.color = new Color(1, 0, 0, 0.5f);
        for (int i = 0; i < 3; i++) p.F.Step();
        Assert.Equal(6, p.Layer.Statistics.CachedLastFrame);
    }

    [Fact]
    public void A_changing_renderer_in_the_middle_splits_the_layer_into_below_live_and_above()
    {
        var p = new Picture(6);
        p.F.Step();
        var middle = p.Strokes[2];
        // The width changes before each of the two steps, so the stroke is still unsettled in the
        // frame under test and the other 6 of 7 renderers are cached.
        middle.startWidth = 0.3f;
        p.F.Step();
        middle.startWidth = 0.4f;
        var frame = p.F.Step();
        Assert.Equal(1, LiveDraws(frame));
        Assert.Equal(1, p.Layer.Statistics.LiveLastFrame);
        Assert.Equal(6, p.Layer.Statistics.CachedLastFrame);
        var commands = frame.Commands.ToList();
        // The live draw is recognised by the stroke's own mesh vertices. Draw order is command
        // order, so a layer quad before it holds what lies below and one after it what lies above.
        var live = commands.FindIndex(c => c.Kind == DrawCommandKind.Triangles && c.Vertices == middle.Mesh.Vertices);
        var quads = commands.Select((c, i) => (c, i)).Where(x => x.c.Kind == DrawCommandKind.Layer).Select(x => x.i).ToList();
        Assert.Contains(quads, i => i < live);
        Assert.Contains(quads, i => i > live);
    }

    [Fact]
    public void Disabling_the_layer_releases_its_pictures_and_draws_its_renderers_directly()
    {
        var p = new Picture(3);
        var frame = p.F.Step();
        // The target is taken from the frame that baked it, so it can still be examined after the
        // layer is disabled.
        var target = Bakes(frame)[0].Target!;
        p.Layer.enabled = false;
        // Release happens on disabling itself, before another frame is stepped.
        Assert.True(target.Released);
        var direct = p.F.Step();
        // The region and 3 strokes are now drawn one by one.
        Assert.Equal(4, LiveDraws(direct));
        Assert.Empty(Bakes(direct));
    }
}
