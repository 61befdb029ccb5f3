/*
 * Checks the draw commands that the UI canvases produce for a frame. Each test builds a UiScene,
 * adds graphics with their own sprites, steps the scene and then reads the recorded frame. A
 * sprite's texture identifies its graphic among the commands, so a test can pick out the triangles
 * it needs and compare their vertices, colours or order. Expected coordinates are screen pixels
 * with y pointing up, and in a quad vertex 0 is the bottom left corner and vertex 2 the top right.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.Engine.Tests.UI;

public class CanvasRendererTests
{
    [Fact]
    public void Overlay_canvases_draw_in_screen_pixels_under_a_view_that_maps_the_window_to_clip_space()
    {
        var ui = new UiScene();
        var image = ui.Add<Image>("Image", ui.Canvas, new Vector2(0, 0), new Vector2(1280, 800));
        image.sprite = UiScene.NewSprite("full");
        ui.Step();

        // Takes the last view set in the frame and applies it to the corners of an image that
        // fills the 1280 × 800 window. Pixel (0, 0) must land on (-1, -1) and (1280, 800) on (1,
        // 1).
        var view = ui.Frame.Commands.Last(c => c.Kind == DrawCommandKind.SetView).View;
        var quad = ui.TrianglesOf(image.sprite.texture).Single();
        var bl = Vector2.Transform(quad.Vertices[0].position, view);
        var tr = Vector2.Transform(quad.Vertices[2].position, view);
        UiScene.AssertNear(new Vector2(-1, -1), bl, 1e-5f);
        UiScene.AssertNear(new Vector2(1, 1), tr, 1e-5f);
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_with_camera_canvases_before_overlays_and_later_siblings_on_top()
    {
        var ui = new UiScene();
        var cam = new GameObject(ui.World, "Camera").AddComponent<Camera>();
        // The order of 100 is higher than that of both overlays, yet this canvas must draw first,
        // because the render mode is compared before the sorting order.
        var cameraCanvas = ui.NewCanvas("World UI", sortingOrder: 100, RenderMode.ScreenSpaceCamera);
        cameraCanvas.worldCamera = cam;
        var high = ui.NewCanvas("High", sortingOrder: 10);
        // Names the sprite after the image, so the texture names in the draw commands spell out
        // the drawing order.
        Image Put(Canvas c, string name)
        {
            var i = ui.Add<Image>(name, c, Vector2.Zero, new Vector2(10, 10));
            i.sprite = UiScene.NewSprite(name);
            return i;
        }
        // Created before the others but expected last, which shows that sorting order 10 outweighs
        // creation order between overlays.
        var onHigh = Put(high, "onHigh");
        var first = Put(ui.Canvas, "first");
        var second = Put(ui.Canvas, "second");
        var onCamera = Put(cameraCanvas, "onCamera");
        ui.Step();

        var order = ui.Frame.Commands.Where(c => c.Kind == DrawCommandKind.Triangles).Select(c => c.Texture!.name).ToList();
        Assert.Equal(new[] { "onCamera", "first", "second", "onHigh" }, order);
    }

    [Fact]
    public void A_world_space_canvas_is_seen_through_the_main_camera()
    {
        var ui = new UiScene();
        var camGo = new GameObject(ui.World, "Camera");
        camGo.transform.position = new Vector3(0, 0, -10);
        // The orthographic size is half the visible height, so 4 shows 8 units from bottom to top.
        camGo.AddComponent<Camera>().orthographicSize = 4;
        // The canvas gets no worldCamera here, so the renderer has to find the camera by itself.
        var sign = ui.NewCanvas("Sign", 0, RenderMode.WorldSpace);
        sign.rectTransform.sizeDelta = new Vector2(2, 1);
        sign.transform.position = new Vector3(1, 1, 0);
        var image = ui.Add<Image>("Board", sign, Vector2.Zero, new Vector2(2, 1));
        image.sprite = UiScene.NewSprite("board");
        ui.Step();

        // 800 pixels show 8 units: 100 pixels per unit around the screen centre (640, 400); the board spans (0, 0.5)-(2, 1.5).
        var v = ui.TrianglesOf(image.sprite.texture).Single().Vertices;
        UiScene.AssertNear(new Vector2(640, 450), v[0].position, 0.01f);
        UiScene.AssertNear(new Vector2(840, 550), v[2].position, 0.01f);
    }

    [Fact]
    public void Canvas_group_alphas_multiply_down_the_tree()
    {
        var ui = new UiScene();
        var outer = ui.Add<Image>("Outer", ui.Canvas, Vector2.Zero, new Vector2(500, 500));
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = ui.Add<Image>("Inner", outer, Vector2.Zero, new Vector2(100, 100));
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var leaf = ui.Add<Image>("Leaf", inner, Vector2.Zero, new Vector2(10, 10));
        leaf.sprite = UiScene.NewSprite("leaf");
        leaf.color = new Color(1, 1, 1, 0.8f);
        ui.Step();

        // The leaf's own alpha is multiplied by both groups above it: 0.8 × 0.5 × 0.5 = 0.2.
        Assert.Equal(0.2f, ui.TrianglesOf(leaf.sprite.texture).Single().Vertices[0].color.a, 5);
    }

    [Fact]
    public void A_rect_mask_clips_its_children_to_its_screen_box_and_nothing_after_it()
    {
        var ui = new UiScene();
        var panel = ui.Add<RectMask2D>("Panel", ui.Canvas, new Vector2(100, 50), new Vector2(300, 200));
        // Positions are relative to the parent, so this image spans x 350 to 550 on screen and
        // sticks out of the panel, which ends at 400.
        var inside = ui.Add<Image>("Inside", panel, new Vector2(250, 0), new Vector2(200, 100));
        inside.sprite = UiScene.NewSprite("inside");
        var after = ui.Add<Image>("After", ui.Canvas, Vector2.Zero, new Vector2(10, 10));
        after.sprite = UiScene.NewSprite("after");
        ui.Step();

        var cmds = ui.Frame.Commands.ToList();
        var push = cmds.FindIndex(c => c.Kind == DrawCommandKind.PushClip);
        var draw = cmds.FindIndex(c => c.Texture == inside.sprite.texture);
        var pop = cmds.FindIndex(c => c.Kind == DrawCommandKind.PopClip);
        var drawAfter = cmds.FindIndex(c => c.Texture == after.sprite.texture);
        // FindIndex gives -1 for a missing command. That breaks this chain for the two draws and
        // the pop, while a missing push makes the indexing below throw.
        Assert.True(push < draw && draw < pop && pop < drawAfter);
        Assert.Equal(new Rect(100, 50, 300, 200), cmds[push].Clip);
    }

    /// <summary>
    /// The centroid tells which part is covered, which the area alone cannot. For example, 0.75
    /// from the right, counter-clockwise, leaves out the bottom right quarter, so x = (0.5 - 0.25 ×
    /// 0.75) / 0.75 = 0.41667 and y = (0.5 - 0.25 × 0.25) / 0.75 = 0.58333.
    /// </summary>
    [Theory]
    // amount, origin, clockwise, covered share, centroid x, centroid y (as fractions of the image)
    [InlineData(0.25f, Origin360.Top, true, 0.25f, 0.75f, 0.75f)]
    [InlineData(0.5f, Origin360.Bottom, true, 0.5f, 0.25f, 0.5f)]
    [InlineData(0.5f, Origin360.Bottom, false, 0.5f, 0.75f, 0.5f)]
    [InlineData(0.75f, Origin360.Right, false, 0.75f, 0.41667f, 0.58333f)]
    [InlineData(1f, Origin360.Left, true, 1f, 0.5f, 0.5f)]
    public void A_radial_fill_covers_its_share_of_the_image_from_its_origin_in_its_direction(
        float amount, Origin360 origin, bool clockwise, float share, float cx, float cy)
    {
        var ui = new UiScene();
        var image = ui.Add<Image>("Outline", ui.Canvas, new Vector2(100, 100), new Vector2(200, 100));
        image.sprite = UiScene.NewSprite("outline");
        image.type = ImageType.Filled;
        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = (int)origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;
        ui.Step();

        var fan = ui.TrianglesOf(image.sprite.texture).Single();
        double area = 0, mx = 0, my = 0;
        // Sums the triangles' areas and their centroids weighted by area, so the result does not
        // depend on how the fan is divided.
        for (int i = 0; i < fan.Indices.Length; i += 3)
        {
            var a = fan.Vertices[fan.Indices[i]].position;
            var b = fan.Vertices[fan.Indices[i + 1]].position;
            var c = fan.Vertices[fan.Indices[i + 2]].position;
            // Half the cross product of two edges is the triangle's area. The absolute value makes
            // the winding order irrelevant, which matters because the fill runs in both
            // directions.
            var t = Math.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2.0;
            area += t;
            mx += t * (a.X + b.X + c.X) / 3.0;
            my += t * (a.Y + b.Y + c.Y) / 3.0;
        }
        Assert.Equal(share, area / (200 * 100), 3);
        // Dividing by the total area gives the centroid in pixels. Subtracting the image's corner
        // at (100, 100) and dividing by its size turns it into a fraction of the image.
        Assert.Equal(cx, (mx / area - 100) / 200, 3);
        Assert.Equal(cy, (my / area - 100) / 100, 3);
        // The fan's first vertex is the centre of the image, so it has to sample the middle of the
        // sprite.
        var uvOfCentre = fan.Vertices[0].uv;
        UiScene.AssertNear(new Vector2(0.5f, 0.5f), uvOfCentre, 1e-5f);
    }

    [Fact]
    public void An_empty_radial_fill_draws_nothing()
    {
        var ui = new UiScene();
        var image = ui.Add<Image>("Outline", ui.Canvas, new Vector2(100, 100), new Vector2(200, 100));
        image.sprite = UiScene.NewSprite("outline");
        image.type = ImageType.Filled;
        image.fillAmount = 0f;
        ui.Step();
        // A zero amount must leave out the draw command itself, not merely produce triangles
        // without area.
        Assert.Empty(ui.TrianglesOf(image.sprite.texture));
    }

    [Fact]
    public void Rotation_and_scale_of_the_rectangle_are_drawn()
    {
        var ui = new UiScene();
        var ray = ui.Add<Image>("Rays", ui.Canvas, new Vector2(640, 400), new Vector2(100, 20));
        ray.sprite = UiScene.NewSprite("rays");
        // The position stays at the pivot, so the rectangle is now centred on (640, 400), and it
        // turns and scales about that point.
        ray.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        ray.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        ray.transform.localScale = new Vector3(2, 2, 1);
        ui.Step();

        var v = ui.TrianglesOf(ray.sprite.texture).Single().Vertices;
        // The bottom left corner lies at (-50, -10) from the pivot. Scaling gives (-100, -20), a
        // quarter turn counter-clockwise gives (20, -100), and adding the pivot gives (660, 300).
        UiScene.AssertNear(new Vector2(660, 300), v[0].position, 0.01f);
        UiScene.AssertNear(new Vector2(620, 500), v[2].position, 0.01f);
    }

    /// <summary>
    /// At scale 2 the rectangle spans (100, 100) to (400, 300) in pixels, and x and top give the
    /// text's upper left corner. Centred text starts at 100 + (300 - 80) / 2 = 210 with its top at
    /// 200 + 20 = 220. Lower right gives 400 - 80 = 320 and 100 + 40 = 140.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 300f)]
    [InlineData(TextAnchor.MiddleCenter, 210f, 220f)]
    [InlineData(TextAnchor.LowerRight, 320f, 140f)]
    public void Text_is_placed_in_its_rectangle_by_its_alignment_at_the_canvas_scale(TextAnchor alignment, float x, float top)
    {
        var ui = new UiScene(2560, 1600);
        var label = ui.Add<Text>("Soon", ui.Canvas, new Vector2(50, 50), new Vector2(150, 100));
        label.font = new Font("font.ttf", "Body");
        label.text = "Soon";
        label.fontSize = 20;
        label.alignment = alignment;
        ui.Step();

        // The headless measure is half the size per character: 4 × 40 × 0.5 = 80 by 40 pixels at scale 2.
        var cmd = ui.Frame.Commands.Single(c => c.Kind == DrawCommandKind.Text);
        Assert.Equal(40f, cmd.TextSize);
        UiScene.AssertNear(new Vector2(x, top), cmd.Position);
    }
}
