/*
 * Checks how anchors, pivot, offsets and canvas scaling turn into screen rectangles, and how world
 * positions convert back into anchored ones. The tests place elements in a UiScene, run a frame
 * with Step and compare screenRect within a small tolerance. Some then change the window, the
 * parent, the position or the camera and compare again, so the first Step provides the settled
 * state that the change starts from.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.Engine.Tests.UI;

public class RectTransformTests
{
    [Theory]
    // screen, match: a 100×50 panel anchored to the top-right corner, 10 units in from both edges.
    [InlineData(1280, 800, 0f, 1170f, 740f, 100f, 50f)]
    [InlineData(2560, 1600, 0f, 2340f, 1480f, 200f, 100f)]
    [InlineData(1280, 400, 1f, 1225f, 370f, 50f, 25f)]
    [InlineData(1280, 400, 0f, 1170f, 340f, 100f, 50f)]
    public void A_corner_anchored_panel_follows_the_screen_corner_and_scales_with_the_reference_resolution(
        int width, int height, float match, float x, float y, float w, float h)
    {
        var ui = new UiScene(width, height);
        // Match 0 scales by width and 1 by height. At 1280×400, match 1 gives 400 / 800 = 0.5, so
        // the panel is 50×25 and its left edge is at 1280 - 5 - 50 = 1225; match 0 keeps scale 1
        // there.
        ui.Canvas.GetComponent<CanvasScaler>()!.matchWidthOrHeight = match;
        var panel = new GameObject(ui.World, "Panel", ui.Canvas.transform).AddComponent<RectTransform>();
        // With the pivot in the same corner as the anchors, anchoredPosition is the gap between
        // the panel's top-right corner and the screen's, so it must be negative to point inwards.
        panel.anchorMin = panel.anchorMax = panel.pivot = Vector2.One;
        panel.sizeDelta = new Vector2(100, 50);
        panel.anchoredPosition = new Vector2(-10, -10);
        ui.Step();
        UiScene.AssertNear(new Rect(x, y, w, h), panel.screenRect);
    }

    [Fact]
    public void A_stretched_panel_keeps_its_margins_when_the_window_changes_size()
    {
        var ui = new UiScene();
        // Without scaling by screen size the margins stay the same number of pixels when the
        // window changes.
        ui.Canvas.GetComponent<CanvasScaler>()!.uiScaleMode = ScaleMode.ConstantPixelSize;
        var panel = new GameObject(ui.World, "Panel", ui.Canvas.transform).AddComponent<RectTransform>();
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = Vector2.One;
        panel.offsetMin = new Vector2(10, 20);
        panel.offsetMax = new Vector2(-30, -40);
        ui.Step();
        // With stretched anchors the offsets are the margins: 1280 - 10 - 30 = 1240 wide and 800 -
        // 20 - 40 = 740 high.
        UiScene.AssertNear(new Rect(10, 20, 1240, 740), panel.screenRect);

        ui.Platform.Screen.width = 1000;
        ui.Platform.Screen.height = 600;
        ui.Step();
        UiScene.AssertNear(new Rect(10, 20, 960, 540), panel.screenRect);
    }

    [Fact]
    public void Setting_a_world_position_keeps_it_and_the_anchored_position_follows_from_it()
    {
        var ui = new UiScene();
        var parent = ui.Add<Image>("Parent", ui.Canvas, new Vector2(100, 100), new Vector2(400, 300));
        var child = ui.Add<Image>("Child", parent, new Vector2(10, 10), new Vector2(20, 20)).rectTransform;
        ui.Step();

        child.transform.position = new Vector3(300, 250, 0);

        // Read before the next Step on purpose: the anchored position must follow at once, as 300
        // - 100 and 250 - 100 from the parent's corner.
        Assert.Equal(new Vector2(200, 150), child.anchoredPosition);
        ui.Step();
        UiScene.AssertNear(new Rect(300, 250, 20, 20), child.screenRect);
    }

    [Fact]
    public void Reparenting_that_keeps_the_world_position_keeps_the_element_on_screen()
    {
        var ui = new UiScene();
        var a = ui.Add<Image>("A", ui.Canvas, new Vector2(100, 100), new Vector2(400, 300));
        var b = ui.Add<Image>("B", ui.Canvas, new Vector2(700, 50), new Vector2(200, 200));
        var child = ui.Add<Image>("Child", a, new Vector2(30, 40), new Vector2(20, 20)).rectTransform;
        ui.Step();

        // Passing true keeps the world position, so the anchored position has to absorb the change
        // of parent: 130 - 700 = -570 and 140 - 50 = 90.
        child.transform.SetParent(b.transform, true);
        ui.Step();

        UiScene.AssertNear(new Rect(130, 140, 20, 20), child.screenRect);
        Assert.Equal(new Vector2(-570, 90), child.anchoredPosition);
    }

    [Fact]
    public void A_camera_canvas_fills_the_camera_view_and_follows_its_zoom()
    {
        var ui = new UiScene();
        var camGo = new GameObject(ui.World, "Camera");
        camGo.transform.position = new Vector3(3, -2, -10);
        var cam = camGo.AddComponent<Mimbletoe.Engine.Rendering.Camera>();
        cam.orthographicSize = 8;
        var canvas = ui.NewCanvas("CameraCanvas", 0, RenderMode.ScreenSpaceCamera);
        canvas.worldCamera = cam;
        // The knob's bottom-left corner is at the centre of the 1280×800 screen, so its world
        // position must equal the camera's x and y.
        var knob = ui.Add<Image>("Knob", canvas, new Vector2(640, 400), new Vector2(64, 80));
        ui.Step();

        UiScene.AssertNear(new Rect(640, 400, 64, 80), knob.rectTransform.screenRect);
        var corner = knob.transform.position;
        UiScene.AssertNear(new Vector2(3, -2), new Vector2(corner.X, corner.Y));

        // Zooming changes the world size of the canvas but must leave the knob's pixels where they
        // were.
        cam.orthographicSize = 20;
        ui.Step();
        UiScene.AssertNear(new Rect(640, 400, 64, 80), knob.rectTransform.screenRect);
        // The screen point is the middle of the knob, 640 + 32 and 400 + 40, which in local units
        // from its bottom-left pivot is (32, 40).
        Assert.True(knob.rectTransform.ScreenPointToLocalPoint(new Vector2(672, 440), out var local));
        UiScene.AssertNear(new Vector2(32, 40), local);
        // World points of the knob and of the finger agree through the same camera.
        var finger = cam.ScreenToWorldPoint(new Vector3(672, 440, 0));
        var centre = knob.transform.TransformPoint(new Vector3(32, 40, 0));
        UiScene.AssertNear(new Vector2(finger.X, finger.Y), new Vector2(centre.X, centre.Y), 0.001f);
    }
}
