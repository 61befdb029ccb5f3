/*
 * Checks which object receives a pointer event, and which events it receives, when the mouse or
 * fingers act on the UI. Most tests place a few graphics on canvases in a UiScene, simulate taps,
 * drags or touches at screen positions, and then inspect the click lists of the buttons. For the
 * full sequence of press, drag, drop and click events, the DragJournal component is attached to an
 * image and writes down each call. Child positions are relative to the parent's lower left corner,
 * while pointer positions are in screen pixels.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Input;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.Engine.Tests.UI;

public class EventSystemTests
{
    [Fact]
    public void The_button_that_left_a_scene_is_not_kept_alive_by_the_mouse_that_tapped_it()
    {
        var ui = new UiScene();
        ui.World.Scenes.Register("Next", _ => { });
        var button = TapAButton(ui);

        ui.World.Scenes.LoadSceneAsync("Next");
        ui.Step(2);

        // The weak reference is cleared only when nothing holds the object any more and a garbage
        // collection has run, so both must have happened within the two steps above.
        Assert.False(button.IsAlive);
    }

    /// <summary>
    /// Keeps the strong references to the button in a stack frame of their own, which is gone when
    /// the method returns. Inlined into the test, those locals could keep the button alive and make
    /// the check fail.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference TapAButton(UiScene ui)
    {
        // A canvas of its own: the fixture keeps its first canvas, and with it everything under it.
        var button = ui.AddButton("Leave", ui.NewCanvas("Screen", sortingOrder: 1), new Vector2(100, 100), new Vector2(200, 200));
        ui.Tap(new Vector2(200, 200));
        // Makes sure the tap really reached the button, since otherwise the mouse would have had
        // nothing to hold on to.
        Assert.Single(button.Clicks);
        return new WeakReference(button.Button.gameObject);
    }

    [Fact]
    public void Only_the_topmost_of_two_overlapping_buttons_is_clicked()
    {
        var ui = new UiScene();
        var below = ui.AddButton("Below", ui.Canvas, new Vector2(100, 100), new Vector2(200, 200));
        var above = ui.AddButton("Above", ui.Canvas, new Vector2(150, 150), new Vector2(200, 200));

        // The first point lies inside both buttons and the second only inside the lower one. Each
        // button must get exactly one click, and the comparison at the end confirms which came
        // first.
        ui.Tap(new Vector2(200, 200));
        ui.Tap(new Vector2(120, 120));

        Assert.Single(above.Clicks);
        Assert.Single(below.Clicks);
        Assert.True(above.Clicks[0] < below.Clicks[0]);
    }

    [Fact]
    public void A_canvas_with_a_higher_sorting_order_is_on_top_even_when_made_first()
    {
        var ui = new UiScene();
        var front = ui.NewCanvas("Front", sortingOrder: 5);
        var back = ui.NewCanvas("Back", sortingOrder: 1);
        var top = ui.AddButton("Top", front, new Vector2(0, 0), new Vector2(300, 300));
        var under = ui.AddButton("Under", back, new Vector2(0, 0), new Vector2(300, 300));

        ui.Tap(new Vector2(50, 50));

        Assert.Single(top.Clicks);
        Assert.Empty(under.Clicks);
        // RaycastAll lists every hit with the topmost first, so the covered button is still in the
        // list although it gets no click.
        Assert.Equal(new[] { "Top", "Under" }, ui.World.EventSystem.RaycastAll(new Vector2(50, 50)).Select(h => h.gameObject!.name));
    }

    [Fact]
    public void A_tap_on_a_label_inside_a_button_bubbles_up_to_the_button()
    {
        var ui = new UiScene();
        var button = ui.AddButton("Button", ui.Canvas, new Vector2(100, 100), new Vector2(200, 100));
        // The icon covers (110, 110) to (160, 160) on screen, so the tap hits it first. It handles
        // no clicks itself, and the event has to climb to the parent.
        ui.Add<Image>("Icon", button.Button, new Vector2(10, 10), new Vector2(50, 50));

        ui.Tap(new Vector2(120, 120));

        Assert.Single(button.Clicks);
    }

    [Fact]
    public void A_graphic_that_is_not_a_raycast_target_lets_the_tap_through_and_does_not_count_as_over_the_ui()
    {
        var ui = new UiScene();
        var button = ui.AddButton("Button", ui.Canvas, new Vector2(100, 100), new Vector2(200, 200));
        var overlay = ui.Add<Image>("Overlay", ui.Canvas, new Vector2(0, 0), new Vector2(1280, 800));
        overlay.raycastTarget = false;

        ui.MouseMove(new Vector2(150, 150));
        // The pointer counts as over the UI because of the button beneath the overlay. At (900,
        // 600) only the overlay is there, and the answer turns to false.
        Assert.True(ui.World.Input.PointerOverUI);
        Assert.True(ui.World.EventSystem.IsPointerOverGameObject());
        ui.Tap(new Vector2(150, 150));
        Assert.Single(button.Clicks);

        ui.MouseMove(new Vector2(900, 600));
        Assert.False(ui.World.Input.PointerOverUI);
        Assert.False(ui.World.EventSystem.IsPointerOverGameObject(-1));
    }

    [Fact]
    public void Releasing_outside_the_pressed_button_is_no_click()
    {
        var ui = new UiScene();
        var button = ui.AddButton("Button", ui.Canvas, new Vector2(100, 100), new Vector2(100, 100));

        ui.MouseDown(new Vector2(150, 150));
        // A click needs press and release on the same object, and this release lies far outside
        // the button, which ends at (200, 200).
        ui.MouseUp(new Vector2(400, 400));

        Assert.Empty(button.Clicks);
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_raycasts_passes_taps_to_what_lies_underneath()
    {
        var ui = new UiScene();
        var below = ui.AddButton("Below", ui.Canvas, new Vector2(0, 0), new Vector2(400, 400));
        var panel = ui.Add<Image>("Panel", ui.Canvas, new Vector2(0, 0), new Vector2(400, 400));
        var covering = ui.AddButton("Covering", panel, new Vector2(0, 0), new Vector2(400, 400));
        var group = panel.gameObject.AddComponent<CanvasGroup>();

        ui.Tap(new Vector2(50, 50));
        // The flag applies to the whole subtree, so both the panel and the button on it stop
        // catching taps and the second one reaches the button below.
        group.blocksRaycasts = false;
        ui.Tap(new Vector2(50, 50));

        Assert.Single(covering.Clicks);
        Assert.Single(below.Clicks);
    }

    [Fact]
    public void A_part_clipped_away_by_a_rect_mask_is_not_hit()
    {
        var ui = new UiScene();
        var viewport = ui.Add<RectMask2D>("Viewport", ui.Canvas, new Vector2(100, 100), new Vector2(200, 200));
        // On screen the item spans y 250 to 450, but the viewport ends at 300. The tap at 320 is
        // inside the item and yet clipped away, while the one at 280 is inside both.
        var item = ui.AddButton("Item", viewport, new Vector2(0, 150), new Vector2(200, 200));

        ui.Tap(new Vector2(150, 320));
        Assert.Empty(item.Clicks);
        ui.Tap(new Vector2(150, 280));
        Assert.Single(item.Clicks);
    }

    [Fact]
    public void Drag_notifications_go_to_the_pressed_object_and_the_drop_to_the_object_under_the_release()
    {
        var ui = new UiScene();
        var source = ui.Add<Image>("Source", ui.Canvas, new Vector2(100, 100), new Vector2(100, 100)).gameObject.AddComponent<DragJournal>();
        var target = ui.Add<Image>("Target", ui.Canvas, new Vector2(500, 100), new Vector2(100, 100)).gameObject.AddComponent<DragJournal>();

        ui.Drag(new Vector2(150, 150), new Vector2(550, 150), steps: 4);

        // Each of the four moves covers 100 pixels, so the first one already begins the drag and
        // also counts as a drag step. The release gives up before end, and no click follows.
        Assert.Equal(new[] { "down", "begin", "drag", "drag", "drag", "drag", "up", "end" }, source.Events);
        Assert.Equal(new[] { "drop" }, target.Events);
    }

    [Fact]
    public void A_drag_that_ends_where_it_began_is_no_click()
    {
        var ui = new UiScene();
        var journal = ui.Add<Image>("Slot", ui.Canvas, new Vector2(100, 100), new Vector2(100, 100)).gameObject.AddComponent<DragJournal>();

        ui.MouseDown(new Vector2(120, 120));
        // This move is long enough to begin a drag. Coming back to the starting point does not
        // undo that, so the release is a drop on the same object and not a click.
        ui.MouseMove(new Vector2(180, 180));
        ui.MouseUp(new Vector2(120, 120));

        Assert.DoesNotContain("click", journal.Events);
        Assert.Contains("drop", journal.Events);
    }

    [Fact]
    public void A_press_that_moves_less_than_the_threshold_is_still_a_click_and_no_drag()
    {
        var ui = new UiScene();
        var journal = ui.Add<Image>("Item", ui.Canvas, new Vector2(100, 100), new Vector2(100, 100)).gameObject.AddComponent<DragJournal>();

        // The pointer moves by (6, 4), about 7.2 pixels in all, which stays below the drag
        // threshold.
        ui.Drag(new Vector2(150, 150), new Vector2(156, 154), steps: 2);

        Assert.Equal(new[] { "down", "up", "click" }, journal.Events);
    }

    [Fact]
    public void Two_fingers_press_two_buttons_at_once()
    {
        var ui = new UiScene();
        ui.Platform.IsMobile = true;
        var left = ui.AddButton("Left", ui.Canvas, new Vector2(0, 0), new Vector2(200, 200));
        var right = ui.AddButton("Right", ui.Canvas, new Vector2(600, 0), new Vector2(200, 200));
        // Supplies both touches for the coming step, so it is called again with a new phase before
        // each one. The finger ids 3 and 7 are neither consecutive nor zero-based, so code that
        // used them as list indexes would fail.
        void Touches(TouchPhase phase) => ui.Platform.Script(i =>
        {
            i.Touches.Add(new Touch { fingerId = 3, position = new Vector2(50, 50), phase = phase });
            i.Touches.Add(new Touch { fingerId = 7, position = new Vector2(650, 50), phase = phase });
        });

        Touches(TouchPhase.Began);
        ui.Step();
        Assert.True(ui.World.EventSystem.IsPointerOverGameObject(7));
        Touches(TouchPhase.Ended);
        ui.Step();

        Assert.Single(left.Clicks);
        Assert.Single(right.Clicks);
        // A finger that has lifted is over nothing any more, even though its last position was on
        // the button.
        Assert.False(ui.World.EventSystem.IsPointerOverGameObject(7));
    }

    [Fact]
    public void A_button_on_a_camera_canvas_is_hit_where_it_shows_after_the_camera_zooms_and_pans()
    {
        var ui = new UiScene();
        var cam = new GameObject(ui.World, "Camera").AddComponent<Mimbletoe.Engine.Rendering.Camera>();
        cam.orthographicSize = 8;
        var canvas = ui.NewCanvas("Screen", 0, RenderMode.ScreenSpaceCamera);
        canvas.worldCamera = cam;
        var button = ui.AddButton("Knob", canvas, new Vector2(600, 100), new Vector2(80, 80));
        // Places the canvas for the first camera setting, so that a position remembered from this
        // step would be out of date after the zoom and pan.
        ui.Step();

        cam.orthographicSize = 28;
        cam.transform.position = new Vector3(4, 4, -10);
        // The canvas follows its camera, so the button's centre is still at (600 + 40, 100 + 40)
        // on screen.
        ui.Tap(new Vector2(640, 140));

        Assert.Single(button.Clicks);
    }

    [Fact]
    public void A_rotated_button_is_hit_inside_its_turned_rectangle_only()
    {
        var ui = new UiScene();
        var button = ui.AddButton("Button", ui.Canvas, new Vector2(400, 400), new Vector2(200, 20));
        // With the pivot in the middle, the button is centred on (400, 400). The quarter turn
        // makes it 20 wide and 200 high, spanning x 390 to 410 and y 300 to 500.
        button.Button.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        button.Button.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        // This point would lie inside the rectangle before the turn, so a hit test that ignored
        // the rotation would count it as a click. The next tap is the opposite case.
        ui.Tap(new Vector2(480, 400));
        Assert.Empty(button.Clicks);
        ui.Tap(new Vector2(400, 480));
        Assert.Single(button.Clicks);
    }
}

/// <summary>Records the pointer events it receives.</summary>
internal sealed class DragJournal : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler
{
    /// <summary>
    /// Holds one word per call in order of arrival and is never cleared, so tests can compare the
    /// whole sequence, including events that should be absent.
    /// </summary>
    public List<string> Events { get; } = new();

    public void OnPointerDown(PointerEventData eventData) => Events.Add("down");
    public void OnPointerUp(PointerEventData eventData) => Events.Add("up");
    public void OnPointerClick(PointerEventData eventData) => Events.Add("click");
    public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");
    public void OnDrag(PointerEventData eventData) => Events.Add("drag");
    public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
    public void OnDrop(PointerEventData eventData) => Events.Add("drop");
}
