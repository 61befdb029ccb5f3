/*
 * Exercises single strokes built from the line template, without opening a canvas. NewLine picks a
 * tool, instantiates the template and calls Init, after which each test feeds points with AddPoint
 * and inspects the raw points, the polyline or the child drips. Time moves only through
 * scene.Step, which matters for paint strokes because their drips depend on elapsed time as well
 * as on distance.
 */
using System.Numerics;
using Mimbletoe.Content.Drawing;
using Mimbletoe.Data;
using Mimbletoe.Draw;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Tests.Draw;

public sealed class LineTests
{
    private static Line NewLine(DrawingScene scene, ToolID tool, int order = 4)
    {
        // The tool has to be chosen first, because Init reads it from the scene's content.
        scene.Use(tool);
        var line = scene.World.Instantiate(scene.World.Templates.Get(DrawingContent.LinePath)).GetComponent<Line>()!;
        line.Init(scene.Content, order);
        return line;
    }

    [Fact]
    public void Points_closer_than_the_spacing_are_dropped_after_the_first_two_and_every_point_takes_the_template_depth()
    {
        using var scene = new DrawingScene();
        var line = NewLine(scene, ToolID.Pencil);
        // Set before the first point, since the depth is written into each point as it is added.
        line.pointZPosition = -0.5f;
        line.AddPoint(new Vector3(1f, 1f, 3f));
        line.AddPoint(new Vector3(1f, 1f, 7f));
        // Lies 0.04 from the last kept point and is dropped. Its own z of 0 is 0.5 away from the
        // stored depth, so counting the given z in the distance would have kept it.
        line.AddPoint(new Vector3(1.04f, 1f, 0f));
        // Lies 0.06 from the last kept point at x = 1 but just 0.02 from the dropped one. It
        // stays, which shows that spacing is measured from kept points.
        line.AddPoint(new Vector3(1.06f, 1f, 0f));

        Assert.Equal(new[] { new Vector3(1f, 1f, -0.5f), new Vector3(1f, 1f, -0.5f), new Vector3(1.06f, 1f, -0.5f) }, line.points);
    }

    [Fact]
    public void The_polyline_is_the_smoothed_curve_of_all_raw_points_and_empty_with_one()
    {
        using var scene = new DrawingScene();
        var line = NewLine(scene, ToolID.Pencil);
        line.AddPoint(new Vector3(0f, 0f, 0f));
        Assert.Equal(0, line.polyline.positionCount);
        var raw = new List<Vector3> { Vector3.Zero };
        for (int i = 1; i < 8; i++)
        {
            // Steps of 0.4 in x are far above the spacing, so no point is dropped and raw stays
            // equal to the line's own list.
            var p = new Vector3(i * 0.4f, MathF.Sin(i) * 0.5f, 0f);
            line.AddPoint(p);
            raw.Add(p);
        }
        var path = new BezierPath();
        // The smoothing value has to match the one the line uses, because the positions are
        // compared for equality.
        path.Interpolate(raw, 0.3f);
        Assert.Equal(path.GetDrawingPoints2(), line.polyline.GetPositions());
    }

    [Fact]
    public void Without_smoothing_the_polyline_shows_one_position_per_raw_point()
    {
        using var scene = new DrawingScene();
        var line = NewLine(scene, ToolID.Pencil);
        line.useBezier = false;
        line.AddPoint(new Vector3(0f, 0f, 0f));
        // A smoothed line shows nothing at this stage; here the single raw point is passed on
        // directly.
        Assert.Equal(1, line.polyline.positionCount);
        line.AddPoint(new Vector3(1f, 0f, 0f));
        Assert.Equal(new[] { Vector3.Zero, Vector3.UnitX }, line.polyline.GetPositions());
    }

    [Theory]
    [InlineData(ToolID.Pencil, "colour")]
    [InlineData(ToolID.Crayon, "colour")]
    [InlineData(ToolID.Roller, "texture")]
    [InlineData(ToolID.Eraser, "white")]
    [InlineData(ToolID.Gradient, "rainbow")]
    public void Each_tool_colours_its_stroke_from_its_source(ToolID tool, string source)
    {
        using var scene = new DrawingScene();
        var line = NewLine(scene, tool);
        var expected = source switch
        {
            "colour" => scene.Content.colorConfig.gradient,
            "texture" => scene.Content.textureConfig.gradient,
            "white" => line.white,
            _ => line.rainbow,
        };
        // Compares references: the line must use the very gradient object of its source, and an
        // equal copy would fail.
        Assert.Same(expected, line.polyline.colorGradient);
        var config = scene.Content.toolConfig;
        // The chosen thickness is scaled by the tool's own factor, so the same thickness setting
        // can give different widths for different tools.
        Assert.Equal(scene.Content.thickConfig.value * config.lineThicknessFactor, line.polyline.startWidth);
        Assert.Equal(4, line.polyline.sortingOrder);
        Assert.Equal(config.lineTextureMode, (int)line.polyline.textureMode);
    }

    [Theory]
    [InlineData(ToolID.Crayon)]
    [InlineData(ToolID.Sparkle)]
    [InlineData(ToolID.Roller)]
    public void A_repeated_texture_tool_gets_square_ends_and_its_texture_on_the_line_own_material(ToolID tool)
    {
        using var scene = new DrawingScene();
        var line = NewLine(scene, tool);
        // A second line with the same tool shows that materials are separate per line, not merely
        // separate from the tool's configured one. With a shared material, setting the texture on
        // one stroke would change the others.
        var other = NewLine(scene, tool);
        var config = scene.Content.toolConfig;

        Assert.Equal(0, line.polyline.numCapVertices);
        Assert.Same(config.textureSprite!.texture, line.polyline.material!.mainTexture);
        Assert.NotSame(config.drawMaterial, line.polyline.material);
        Assert.NotSame(other.polyline.material, line.polyline.material);
        Assert.Equal(TextureWrap.Repeat, line.polyline.mainTexture!.wrapMode);
    }

    [Fact]
    public void Drips_come_at_most_every_fifteen_hundredths_of_a_second_with_the_four_draws_in_order()
    {
        using var scene = new DrawingScene();
        var line = NewLine(scene, ToolID.Paint);
        var x = 0f;
        void Frame(bool move)
        {
            // Time advances before the point is added, so the drip check in AddPoint sees the new
            // frame. Each 0.1 move is above the point spacing.
            scene.Step();
            if (move) x += 0.1f;
            line.AddPoint(new Vector3(x, 0f, 0f));
        }
        // 8 frames of 1/60 s: not yet 0.15 s since Init.
        for (int i = 0; i < 8; i++) Frame(true);
        Assert.Empty(line.GetComponentsInChildren<PaintLine>());
        // Past the interval, a point too close to the last one spawns nothing.
        scene.Step(2);
        line.AddPoint(new Vector3(x + 0.01f, 0f, 0f));
        Assert.Empty(line.GetComponentsInChildren<PaintLine>());

        // A second source with the same seed predicts the draws. The world is reseeded right
        // before the frame that spawns the drip, so earlier draws cannot shift the sequence, and
        // the Range calls below must keep the order in which the drip makes them.
        var expected = new RandomSource(1);
        scene.World.Random.InitState(1);
        Frame(true);
        var drip = Assert.Single(line.GetComponentsInChildren<PaintLine>());
        var drop = expected.Range(0.2f, 1.3f);
        var w0 = expected.Range(0.2f * line.startWidth, 0.7f * line.startWidth);
        var wT = expected.Range(0.1f * line.startWidth, 0.4f * line.startWidth);
        var polyline = drip.GetPolyline();
        // A new drip is two coincident points at the stroke's newest point; its second point then
        // moves down.
        Assert.Equal(new[] { new Vector3(x, 0f, 0f), new Vector3(x, 0f, 0f) }, polyline.GetPositions());
        Assert.Equal(w0, polyline.startWidth);
        Assert.Same(line.material, polyline.material);
        Assert.Equal(4, polyline.sortingOrder);

        // 600 frames are 10 s, enough for the drip to reach its full length and final end width.
        scene.Step(600);
        Assert.Equal(x, polyline.GetPosition(1).X, 4);
        Assert.Equal(-drop, polyline.GetPosition(1).Y, 3);
        Assert.Equal(wT, polyline.endWidth, 3);

        // The long wait has used up the interval, so this frame spawns the second drip and starts
        // the count again. Seven more frames make 0.117 s and add none; three further ones make
        // 0.167 s and add the third.
        Frame(true);
        Assert.Equal(2, line.GetComponentsInChildren<PaintLine>().Count);
        for (int i = 0; i < 7; i++) Frame(true);
        Assert.Equal(2, line.GetComponentsInChildren<PaintLine>().Count);
        for (int i = 0; i < 3; i++) Frame(true);
        Assert.Equal(3, line.GetComponentsInChildren<PaintLine>().Count);
    }

    [Fact]
    public void Without_a_drip_template_a_paint_stroke_spawns_nothing()
    {
        using var scene = new DrawingScene();
        var line = NewLine(scene, ToolID.Paint);
        line.paintLineTemplate = null;
        // Half a second of moving points would be enough for several drips, so the missing
        // template is what prevents them. All 30 points must still be recorded.
        for (int i = 0; i < 30; i++)
        {
            scene.Step();
            line.AddPoint(new Vector3(i * 0.1f, 0f, 0f));
        }
        Assert.Equal(0, line.transform.childCount);
        Assert.Equal(30, line.GetPointsCount());
    }
}
