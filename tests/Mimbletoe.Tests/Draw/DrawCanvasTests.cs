/*
 * Plays pointer input into a complete drawing scene and checks what the tools leave behind.
 * DrawingScene opens the canvas, selects a tool and turns presses, moves, releases and taps at
 * world positions into mouse or touch input. The tests then look at strokes, stickers, region
 * colours, sorting orders, sounds and the camera. Strokes, fills and stickers share one undo
 * history, whose latest report pairs whether undo is possible with whether redo is.
 */
using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.Draw;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.UI;
using Mimbletoe.Content;
using static Mimbletoe.Tests.Draw.DrawingScene;

namespace Mimbletoe.Tests.Draw;

public sealed class DrawCanvasTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_drag_in_a_region_draws_one_smooth_stroke_under_that_region(bool mobile)
    {
        using var scene = new DrawingScene(mobile).Open();
        scene.Stroke(LeftBox, LeftBox + new Vector3(3f, 2f, 0f));

        var line = Assert.Single(scene.Lines());
        Assert.Same(scene.Region(2).transform, line.transform.parent);
        // The count covers the raw pointer points. The polyline holds more positions, because the
        // curve fitted through the raw points adds its own in between.
        Assert.Equal(11, line.GetPointsCount());
        Assert.True(line.polyline.positionCount > 11);
        // The first action in a region gets order 1, and the region's counter rises with it.
        Assert.Equal(1, line.polyline.sortingOrder);
        Assert.Equal(1, scene.Region(2).currentSortingOrder);
        Assert.Equal((true, false), scene.Reports[^1]);
    }

    [Theory]
    [InlineData(ToolID.Pencil, false)]
    [InlineData(ToolID.Roller, false)]
    [InlineData(ToolID.Pencil, true)]
    [InlineData(ToolID.Roller, true)]
    public void A_tap_or_a_two_point_flick_leaves_a_dot_with_rounded_tools_and_nothing_otherwise(ToolID tool, bool flick)
    {
        using var scene = new DrawingScene().Open();
        scene.Use(tool);
        scene.Press(LeftBox);
        // The move adds a second raw point, which is still too few for a stroke, so a flick must
        // end the same way as a tap.
        if (flick) scene.Move(LeftBox + new Vector3(0.5f, 0f, 0f));
        scene.Release(LeftBox + new Vector3(0.5f, 0f, 0f));
        scene.Step();

        // The outcome depends on the tool's configuration and not on its identity, so the test
        // stays valid if the setting of either tool changes.
        if (scene.Content.toolConfig.roundedEdges)
        {
            var line = Assert.Single(scene.Lines());
            Assert.Equal(2, line.polyline.positionCount);
            var p = line.polyline.GetPosition(0);
            // A dot is drawn as a very short line: its second position lies 0.015 left of and
            // below the first.
            Assert.Equal(p + new Vector3(-0.015f, -0.015f, 0f), line.polyline.GetPosition(1));
            Assert.Equal(1, scene.History.Count);
            Assert.Equal(1, scene.Region(2).currentSortingOrder);
        }
        else
        {
            // Searching inactive objects too shows that the line is gone and not just hidden. The
            // sorting order it took is given back as well, so nothing is left to undo.
            Assert.Empty(scene.Lines(includeInactive: true));
            Assert.Equal(0, scene.History.Count);
            Assert.Equal(0, scene.Region(2).currentSortingOrder);
            Assert.Equal((false, false), scene.Reports[^1]);
        }
    }

    [Theory]
    [InlineData(ToolID.Pencil, 1)]
    [InlineData(ToolID.Fill, 0)]
    public void A_mouse_tap_inside_one_frame_still_draws(ToolID tool, int lines)
    {
        using var scene = new DrawingScene().Open();
        scene.Use(tool);
        // Press and release fall into the same frame, so no later frame sees the button held. The
        // action must still be carried out: one line for the pencil, none for the fill, and one
        // history entry for each.
        scene.QuickTap(LeftBox);
        scene.Step();

        Assert.Equal(lines, scene.Lines().Count);
        Assert.Equal(1, scene.History.Count);
        Assert.Equal(1, scene.Region(2).currentSortingOrder);
    }

    [Fact]
    public void A_stroke_pauses_over_another_region_and_resumes_with_a_straight_join_when_the_pointer_comes_back()
    {
        using var scene = new DrawingScene().Open();
        scene.Press(LeftBox);
        scene.Move(LeftBox + new Vector3(1f, 0f, 0f));
        // LeftBox lies in region 2 and RightBox in region 1. The two positions over region 1 are
        // not recorded, which leaves the start, one unit right and one unit left: three raw
        // points, all with negative X.
        scene.Move(RightBox);
        scene.Move(RightBox + new Vector3(1f, 0f, 0f));
        scene.Move(LeftBox + new Vector3(-1f, 0f, 0f));
        scene.Release(LeftBox + new Vector3(-1f, 0f, 0f));

        var line = Assert.Single(scene.Lines());
        Assert.Equal(3, line.GetPointsCount());
        Assert.All(line.points, p => Assert.True(p.X < 0f));
        Assert.Empty(scene.Region(1).GetComponentsInChildren<Line>());
    }

    [Theory]
    [InlineData(ToolID.Pencil)]
    [InlineData(ToolID.Roller)]
    public void A_mouse_release_outside_every_region_ends_the_stroke_so_hovering_back_draws_nothing(ToolID tool)
    {
        using var scene = new DrawingScene().Open();
        scene.Use(tool);
        var offPage = new Vector3(15f, 0f, 0f);
        scene.Press(LeftBox);
        scene.Move(offPage);
        scene.Release(offPage);
        // Hovering moves the mouse with no button held. If the release off the page had been
        // missed, these positions would lengthen the old stroke.
        scene.Hover(LeftBox + new Vector3(1f, 0f, 0f));
        scene.Hover(LeftBox + new Vector3(2f, 1f, 0f));

        // One raw point: the dot-or-discard rule applies wherever the release happens.
        if (tool == ToolID.Pencil)
        {
            var line = Assert.Single(scene.Lines());
            Assert.Equal(1, line.GetPointsCount());
            Assert.Equal(2, line.polyline.positionCount);
        }
        else
        {
            Assert.Empty(scene.Lines(includeInactive: true));
            Assert.Equal(0, scene.Region(2).currentSortingOrder);
        }
    }

    [Fact]
    public void A_finger_lifted_outside_every_region_ends_the_stroke()
    {
        using var scene = new DrawingScene(mobile: true).Open();
        var offPage = new Vector3(15f, 0f, 0f);
        scene.Press(LeftBox);
        scene.Move(LeftBox + new Vector3(1f, 0f, 0f));
        scene.Move(LeftBox + new Vector3(2f, 0f, 0f));
        scene.Move(offPage);
        scene.Release(offPage);
        scene.Press(LeftBox + new Vector3(0f, 2f, 0f));
        scene.Move(LeftBox + new Vector3(1f, 2f, 0f));
        scene.Release(LeftBox + new Vector3(1f, 2f, 0f));

        // Two separate strokes of 3 and 2 points show that the lift off the page ended the first.
        // Had it stayed open, the second press could have continued it.
        Assert.Equal(new[] { 3, 2 }, scene.Lines().Select(l => l.GetPointsCount()));
    }

    [Fact]
    public void A_second_finger_ends_the_stroke_where_it_is()
    {
        using var scene = new DrawingScene(mobile: true).Open();
        scene.Press(LeftBox);
        scene.Move(LeftBox + new Vector3(1f, 0f, 0f));
        var a = scene.Screen(LeftBox + new Vector3(1f, 0f, 0f));
        var b = scene.Screen(LeftBox + new Vector3(2f, 1f, 0f));
        // Both touches arrive in one frame. The first rests at the stroke's last point, so the
        // second finger's arrival is the only change that can end the stroke.
        scene.Platform.Script(i =>
        {
            i.Touches.Add(new Mimbletoe.Engine.Input.Touch { fingerId = 1, position = a, phase = Mimbletoe.Engine.Input.TouchPhase.Stationary });
            i.Touches.Add(new Mimbletoe.Engine.Input.Touch { fingerId = 9, position = b, phase = Mimbletoe.Engine.Input.TouchPhase.Began });
        });
        scene.Step();
        // One finger moves on, but the stroke stays closed and keeps its two points.
        scene.Move(LeftBox + new Vector3(2f, 0f, 0f));

        var line = Assert.Single(scene.Lines());
        Assert.Equal(2, line.GetPointsCount());
    }

    [Fact]
    public void One_press_fills_once_even_when_held_or_slid_onto_another_region()
    {
        using var scene = new DrawingScene().Open();
        scene.Use(ToolID.Fill);
        scene.Press(LeftBox);
        scene.Hold(LeftBox);
        scene.Move(RightBox);
        scene.Release(RightBox);

        Assert.Equal(scene.Content.colorConfig.color, scene.Region(2).targetColor);
        // Sliding onto region 1 with the button still down must not fill it. The fill belongs to
        // the press, so there is also just one history entry and one sound.
        Assert.Equal(Color.White, scene.Region(1).targetColor);
        Assert.Equal(1, scene.History.Count);
        Assert.Equal(new[] { "Bubble" }, scene.Sound.Calls);
    }

    [Fact]
    public void Undo_and_redo_of_a_fill_move_only_the_region_picture_and_its_colour()
    {
        using var scene = new DrawingScene().Open();
        scene.Stroke(LeftBox, LeftBox + new Vector3(2f, 0f, 0f));
        scene.Use(ToolID.Fill).Tap(LeftBox);
        var region = scene.Region(2);
        // The stroke took order 1 and the fill order 2. The region's picture moves up to 2, above
        // the stroke, and prevSortingOrder keeps the 0 it had before, which is where undo returns
        // it.
        Assert.Equal((2, 2, 0), (region.currentSortingOrder, region.spriteView!.sortingOrder, region.prevSortingOrder));

        scene.History.UndoHistory();
        // Undo lowers the picture to 0 but leaves the region's counter at 2. Lowering the counter
        // too would let a later action reuse an order that redo still needs.
        Assert.Equal((2, 0, Color.White), (region.currentSortingOrder, region.spriteView.sortingOrder, region.targetColor));
        Assert.True(scene.Lines()[0].gameObject.activeSelf);

        scene.History.RedoHistory();
        Assert.Equal((2, 2, scene.Content.colorConfig.color), (region.currentSortingOrder, region.spriteView.sortingOrder, region.targetColor));

        // After an undo a new stroke still lands on top of everything in the region.
        scene.History.UndoHistory();
        scene.Use(ToolID.Pencil).Stroke(LeftBox, LeftBox + new Vector3(0f, 2f, 0f));
        // The new stroke takes 3 and not 2, because the counter was not turned back by the undo.
        Assert.Equal(3, scene.Lines()[^1].polyline.sortingOrder);
        Assert.Equal(0, region.spriteView.sortingOrder);
        Assert.Equal(Color.White, region.targetColor);
    }

    [Fact]
    public void A_fill_eases_toward_its_colour_at_seven_per_second()
    {
        using var scene = new DrawingScene().Open();
        scene.Use(ToolID.Fill).Press(LeftBox);
        var view = scene.Region(2).spriteView!;
        var target = scene.Content.colorConfig.color;
        var before = view.color;
        scene.Step();
        // The share of the remaining distance covered in one frame, capped at 1 so that a long
        // frame cannot overshoot. At 7 per second and a frame of 1/60 second it is about 0.117.
        var k = Math.Clamp(scene.World.Time.smoothDeltaTime * ShapePart.ColorLerpSpeed, 0f, 1f);
        Assert.Equal(before.g + (target.g - before.g) * k, view.color.g, 5);
        scene.Step(240);
        var settled = view.color;
        Assert.Equal(target.g, settled.g, 4);
        scene.Step(10);
        // Compared exactly: once settled, the colour must stop changing altogether.
        Assert.Equal(settled, view.color);
    }

    [Fact]
    public void A_new_action_after_undo_destroys_the_undone_strokes_and_stickers()
    {
        using var scene = new DrawingScene().Open();
        scene.Stroke(LeftBox, LeftBox + new Vector3(2f, 0f, 0f));
        scene.Use(ToolID.Stamp).Tap(RightBox);
        scene.History.UndoHistory();
        scene.History.UndoHistory();
        // The references are taken while the undone objects still exist but are inactive. After
        // the next action they can no longer be found through the scene.
        var undone = scene.Lines(includeInactive: true).Single();
        var sticker = scene.Stamps(includeInactive: true).Single();
        Assert.Equal((false, true), scene.Reports[^1]);

        scene.Use(ToolID.Pencil).Stroke(LeftBox, LeftBox + new Vector3(0f, 2f, 0f));

        Assert.True(undone.IsDestroyed);
        Assert.True(sticker.IsDestroyed);
        Assert.Single(scene.Lines(includeInactive: true));
        Assert.Equal((true, false), scene.Reports[^1]);
        // The new stroke has discarded the undone entries, so this redo has nothing to bring back
        // and the last report stays the same.
        scene.History.RedoHistory();
        Assert.Equal((true, false), scene.Reports[^1]);
    }

    [Fact]
    public void Erasing_clears_every_region_and_every_stroke_and_sticker_including_those_hidden_by_undo()
    {
        using var scene = new DrawingScene().Open();
        scene.Stroke(LeftBox, LeftBox + new Vector3(2f, 0f, 0f));
        scene.Stroke(RightBox, RightBox + new Vector3(2f, 0f, 0f));
        scene.Use(ToolID.Stamp).Tap(RightBox);
        scene.Use(ToolID.Fill).Tap(LeftBox);
        scene.History.UndoHistory();
        scene.History.UndoHistory();
        // The three undos take back the fill, the sticker and the right stroke, in that order.
        // Erasing thus meets one visible stroke together with a hidden stroke and a hidden
        // sticker.
        scene.History.UndoHistory();

        scene.History.EraseDraw();
        scene.Step();

        Assert.Empty(scene.Lines(includeInactive: true));
        Assert.Empty(scene.Stamps(includeInactive: true));
        Assert.All(scene.Regions, r => Assert.Equal((0, 0, 0, Color.White), (r.currentSortingOrder, r.prevSortingOrder, r.spriteView!.sortingOrder, r.targetColor)));
        Assert.Equal((false, false), scene.Reports[^1]);
    }

    [Fact]
    public void A_sticker_is_tinted_turned_by_whole_degrees_under_the_picture_root_with_its_sound_and_vibration()
    {
        using var scene = new DrawingScene().Open();
        scene.Use(ToolID.Stamp);
        for (int i = 0; i < 20; i++) scene.Tap(RightBox + new Vector3(0.1f * i, 0f, 0f));

        var stamps = scene.Stamps();
        Assert.Equal(20, stamps.Count);
        foreach (var stamp in stamps)
        {
            // Stickers hang under the whole picture and not under the region that was tapped,
            // unlike strokes.
            Assert.Same(scene.Canvas.Shape!.transform, stamp.transform.parent);
            Assert.Equal(scene.Content.stampConfig.stampID, stamp.stampID);
            Assert.Equal(scene.Content.colorConfig.color, stamp.Color);
            var q = stamp.transform.rotation;
            // For a turn about Z the quaternion holds the sine and cosine of half the angle in Z
            // and W, hence the factor 2. Z = 0.0872 and W = 0.9962 give 10 degrees.
            var degrees = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
            // Whole degrees from -15 to 14 are allowed, with a small margin for rounding. The next
            // check makes sure that the angle is a whole number.
            Assert.InRange(degrees, -15.001f, 14.001f);
            Assert.Equal(MathF.Round(degrees), degrees, 2);
        }
        // Each sticker plays its sound first and then the vibration, so the two calls alternate
        // twenty times in this order.
        Assert.Equal(Enumerable.Repeat(new[] { "Stamp", "MediumHaptic" }, 20).SelectMany(x => x), scene.Sound.Calls);
    }

    [Fact]
    public void A_press_taken_by_a_panel_above_the_draw_area_draws_nothing()
    {
        using var scene = new DrawingScene().Open();
        var panelCanvas = UiBuilder.Canvas(scene.World, "Panel", 10);
        var panel = UiBuilder.Stretch(panelCanvas, "PanelImage");
        // The image needs no sprite to block drawing: being a raycast target on a canvas with
        // sorting order 10 is enough for it to take the press.
        UiBuilder.Image(panel, null, Color.White, raycastTarget: true, preserveAspect: false);

        scene.Stroke(LeftBox, LeftBox + new Vector3(2f, 0f, 0f));
        scene.Use(ToolID.Fill).Tap(RightBox);

        Assert.Empty(scene.Lines(includeInactive: true));
        Assert.Equal(Color.White, scene.Region(1).targetColor);
        Assert.True(scene.Canvas.IsDrawRestricted);
    }

    [Fact]
    public void Drawing_is_restricted_again_after_every_release()
    {
        using var scene = new DrawingScene().Open();
        Assert.True(scene.Canvas.IsDrawRestricted);
        scene.Press(LeftBox);
        // Drawing is open only between a press on the draw area and its release; at rest it is
        // restricted.
        Assert.False(scene.Canvas.IsDrawRestricted);
        scene.Release(LeftBox);
        Assert.True(scene.Canvas.IsDrawRestricted);
    }

    /// <summary>
    /// The limit falls in a straight line, 0.6 per unit of camera size: (16 - size) * 0.6, held
    /// between 0 and 6. Size 11 gives 3, size 4 would give 7.2 and is capped at 6, and size 28
    /// would be negative and gives 0.
    /// </summary>
    [Theory]
    [InlineData(6f, 6f)]
    [InlineData(4f, 6f)]
    [InlineData(11f, 3f)]
    [InlineData(16f, 0f)]
    [InlineData(28f, 0f)]
    public void The_pan_limit_shrinks_from_six_units_up_close_to_none_from_size_sixteen(float size, float limit) =>
        Assert.Equal(limit, DrawCanvas.PanLimit(size), 5);

    [Fact]
    public void The_hand_drags_the_view_keeping_the_grabbed_point_under_the_pointer_within_the_limit()
    {
        using var scene = new DrawingScene().Open();
        scene.Camera.orthographicSize = 8f;
        scene.Use(ToolID.Hand);
        scene.Press(LeftBox);
        var hand = scene.Canvas.handCursor!;
        Assert.True(hand.activeSelf);
        scene.Move(LeftBox + new Vector3(1f, 0.5f, 0f));
        // The camera moves against the pointer: one unit to the right puts it at -1, which keeps
        // the grabbed point under the hand.
        Assert.Equal(-1f, scene.Camera.transform.position.X, 3);
        Assert.Equal(-0.5f, scene.Camera.transform.position.Y, 3);
        for (int i = 0; i < 10; i++) scene.Move(LeftBox + new Vector3(1f + i, 0.5f, 0f));
        // At size 8 the pan limit is (16 - 8) * 0.6 = 4.8, so dragging on towards ten units stops
        // there.
        Assert.Equal(-4.8f, scene.Camera.transform.position.X, 3);
        scene.Release(LeftBox);
        Assert.False(hand.activeSelf);
    }

    [Fact]
    public void A_pan_that_starts_on_the_ink_moves_the_view()
    {
        using var scene = new DrawingScene().Open();
        scene.Camera.orthographicSize = 8f;
        scene.Use(ToolID.Hand);
        var mask = 1 << Engine.Core.Layers.NameToLayer("Default");
        // Looks along the middle of the page, in steps of about 0.05, for a spot where the raycast
        // finds no collider in the Default layer. A press there belongs to no region, and panning
        // must not depend on hitting one. First throws if no such spot exists.
        var ink = Enumerable.Range(0, 200).Select(i => new Vector3(-4.8f + 9.6f * i / 199f, 0f, 0f))
            .First(p => scene.World.Physics.Raycast(new Vector2(p.X, p.Y), Vector2.Zero, DrawCanvas.HitDistance, mask).collider == null);

        scene.Press(ink);
        scene.Move(ink + new Vector3(1f, 0.5f, 0f));

        Assert.Equal(-1f, scene.Camera.transform.position.X, 3);
        Assert.Equal(-0.5f, scene.Camera.transform.position.Y, 3);
        scene.Release(ink);
        Assert.False(scene.Canvas.handCursor!.activeSelf);
    }
}
