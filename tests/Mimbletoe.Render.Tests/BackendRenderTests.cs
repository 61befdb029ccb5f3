/*
 * Draws small scenes in a real window and judges the pixels read back from it. Some tests build a
 * world through the fixture's Show, others fill a DrawList and pass it to Draw; both give a Frame.
 * In the world tests Camera.WorldToScreenPoint turns a position into the pixel that Frame.At looks
 * up, so camera and renderer are checked against each other. Counts have tolerances where edges
 * are slanted or round, and are exact where edges fall on whole pixels.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Raylib;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Render.Tests;

[Collection(WindowCollection.Name)]
public sealed class BackendRenderTests
{
    private static readonly Color Paper = Color.FromHex("#f0f0f0");
    private readonly WindowFixture _window;

    public BackendRenderTests(WindowFixture window) => _window = window;

    /// <summary>
    /// A channel may be at most 3 levels from Paper's 240 (0xf0), so a pixel that a sprite covers
    /// even in part soon stops counting as background.
    /// </summary>
    private static bool IsPaper((int R, int G, int B) c) => Math.Abs(c.R - 240) < 4 && Math.Abs(c.G - 240) < 4 && Math.Abs(c.B - 240) < 4;

    /// <summary>
    /// Half the view's height is 5 units, so 10 units span the window's height. The camera stands
    /// off the origin, at (1, -1), so a renderer that ignored its position would miss the sampled
    /// pixels.
    /// </summary>
    private static Camera MakeCamera(World world)
    {
        var camera = new GameObject(world, "Camera").AddComponent<Camera>();
        camera.orthographicSize = 5f;
        camera.backgroundColor = Paper;
        camera.transform.position = new Vector3(1, -1, -10);
        return camera;
    }

    /// <summary>
    /// The pixels are white with alpha 255 or 0, so the renderer's tint decides the colour seen.
    /// Dividing size by 2 makes the sprite 2 units wide at any size: 64 pixels at 32 per unit.
    /// </summary>
    private static Sprite Solid(int size, Func<int, int, bool> inside)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = inside(x, y) ? (byte)255 : (byte)0;
            }
        return Sprite.Create(new Texture2D(size, size, px, "solid"), size / 2f);
    }

    /// <summary>
    /// 31.5 lies midway between pixel indices 0 and 63, and 32 pixels at 32 per unit give a radius
    /// of 1 unit. Corner (0, 0) gives 1984.5, above 1024, and stays transparent.
    /// </summary>
    private static Sprite Disc() => Solid(64, (x, y) => (x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f) <= 32 * 32);

    [SkippableFact]
    public void A_tinted_rotated_sprite_lands_where_the_camera_says()
    {
        Camera? camera = null;
        SpriteRenderer? sprite = null;
        var frame = _window.Show(w =>
        {
            camera = MakeCamera(w);
            sprite = new GameObject(w, "Sprite").AddComponent<SpriteRenderer>();
            sprite.sprite = Solid(16, (_, _) => true);
            sprite.sprite = Sprite.Create(sprite.sprite.texture, 8f);
            sprite.color = new Color(1, 0, 0);
            sprite.transform.position = new Vector3(3, 1, 0);
            sprite.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        });

        var centre = camera!.WorldToScreenPoint(new Vector3(3, 1, 0));
        var c = frame.At((int)centre.X, (int)centre.Y);
        Assert.True(c.R > 240 && c.G < 15 && c.B < 15, $"centre is {c}");
        // The 2x2 square turned by 45 degrees reaches 1.41 units along the axes but not 1.2 along the diagonal.
        var axis = camera.WorldToScreenPoint(new Vector3(3 + 1.3f, 1, 0));
        var diagonal = camera.WorldToScreenPoint(new Vector3(3 + 0.85f, 1 + 0.85f, 0));
        Assert.False(IsPaper(frame.At((int)axis.X, (int)axis.Y)));
        Assert.True(IsPaper(frame.At((int)diagonal.X, (int)diagonal.Y)));
        var red = frame.Where(p => p.R > 200 && p.G < 60).ToList();
        // The square covers 4 square units; at 80 pixels per unit that is 25600 pixels, so 23040
        // to 28160 pass. The 80 is the window's height over 10 units, so the range fits a window
        // 800 pixels high.
        Assert.InRange(red.Count, 0.9 * 4 * 80 * 80, 1.1 * 4 * 80 * 80);
    }

    [SkippableFact]
    public void Frames_that_change_nothing_are_not_drawn_and_a_read_back_still_sees_the_shown_frame()
    {
        Camera? camera = null;
        var shown = _window.Show(w =>
        {
            camera = MakeCamera(w);
            var sprite = new GameObject(w, "Sprite").AddComponent<SpriteRenderer>();
            sprite.sprite = Solid(16, (_, _) => true);
            sprite.color = new Color(0, 0.5f, 1);
        });
        var world = _window.World!;
        // Capture reads the screen at the end of every frame, which would disturb a count of idle
        // frames. One step runs after its removal and before the count is taken, so whatever that
        // step draws is not charged to the two idle ones.
        world.Destroy(world.FindObjectOfType<Capture>()!.gameObject);
        world.Step();
        var drawn = _window.Platform!.GraphicsDevice.FramesRendered;

        world.Step();
        world.Step();
        var read = new Frame(_window.Platform.Graphics.ReadScreenRgb(0, 0, _window.Width, _window.Height), _window.Width, _window.Height);

        Assert.False(world.FrameDrawn);
        var centre = camera!.WorldToScreenPoint(new Vector3(1, -1, 0));
        Assert.Equal(shown.At((int)centre.X, (int)centre.Y), read.At((int)centre.X, (int)centre.Y));
        Assert.Equal(shown.Rgb, read.Rgb);
        // Two steps and one read back may together add exactly one rendered frame; if both steps
        // had drawn, the count would be at least two higher.
        Assert.Equal(drawn + 1, _window.Platform.GraphicsDevice.FramesRendered);
    }

    [SkippableTheory]
    [InlineData(false, 2)]
    [InlineData(true, 2)]
    [InlineData(true, 12000)]   // baked in several flushes of the GL
    public void A_polyline_under_a_mask_leaves_no_pixel_outside_it_live_or_cached(bool cached, int points)
    {
        PolylineRenderer? line = null;
        Camera? camera = null;
        var frame = _window.Show(w =>
        {
            camera = MakeCamera(w);
            var region = new GameObject(w, "Region");
            region.transform.position = new Vector3(0, 0, 0);
            if (cached) region.AddComponent<RenderLayer>();
            region.AddComponent<SpriteMask>().sprite = Disc();
            line = new GameObject(w, "Line", region.transform).AddComponent<PolylineRenderer>();
            line.startWidth = line.endWidth = 3f;
            line.startColor = line.endColor = new Color(0, 0, 1);
            // Points run from x = -8 to 8 with y alternating between 0 and 0.5; two points give
            // (-8, 0) and (8, 0.5). The band, 3 units wide, covers the whole disc, so the mask
            // alone shapes what is seen. At least two points are needed, as points - 1 is the
            // divisor.
            line.SetPositions(Enumerable.Range(0, points).Select(i => new Vector3(-8 + 16f * i / (points - 1), i % 2 * 0.5f, 0)).ToArray());
        });
        // Three indices make a triangle. This guards the long case: if the mesh fitted into one
        // flush, the test would pass without trying several.
        if (points > 2) Assert.True(line!.Mesh.Indices.Length / 3 > RaylibGraphicsDevice.TrianglesPerFlush);

        var centre = camera!.WorldToScreenPoint(Vector3.Zero);
        var pixelsPerUnit = _window.Height / 10f;
        var blue = frame.Where(c => c.B > 150 && c.R < 100).ToList();
        Assert.NotEmpty(blue);
        var farthest = blue.Max(p => Vector2.Distance(new Vector2(p.X + 0.5f, p.Y + 0.5f), new Vector2(centre.X, centre.Y)));
        // the disc has a radius of one unit
        Assert.InRange(farthest, 0.9f * pixelsPerUnit, pixelsPerUnit + 2f);
        // the band is cut at the disc, not at the line's own width: about a disc's width of blue across
        Assert.InRange(blue.Count, 0.5 * Math.PI * pixelsPerUnit * pixelsPerUnit, 1.05 * Math.PI * pixelsPerUnit * pixelsPerUnit);
    }

    [SkippableFact]
    public void A_gradient_polyline_changes_colour_along_its_length()
    {
        Camera? camera = null;
        var frame = _window.Show(w =>
        {
            camera = MakeCamera(w);
            var line = new GameObject(w, "Line").AddComponent<PolylineRenderer>();
            line.startWidth = line.endWidth = 1f;
            line.startColor = new Color(1, 0, 0);
            line.endColor = new Color(0, 0, 1);
            // The middle point is halfway along the length, where red and blue should each be near
            // 128. The samples at -3.9 and 3.9 are 0.1 of 8 units from the ends, so the other
            // colour has reached only about 3 of 255.
            line.SetPositions([new Vector3(-4, -1, 0), new Vector3(0, -1, 0), new Vector3(4, -1, 0)]);
        });
        (int R, int G, int B) Sample(float x)
        {
            var p = camera!.WorldToScreenPoint(new Vector3(x, -1, 0));
            return frame.At((int)p.X, (int)p.Y);
        }
        var start = Sample(-3.9f);
        var middle = Sample(0f);
        var end = Sample(3.9f);
        Assert.True(start.R > 230 && start.B < 25, $"start {start}");
        Assert.True(end.B > 230 && end.R < 25, $"end {end}");
        Assert.InRange(middle.R, 100, 155);
        Assert.InRange(middle.B, 100, 155);
    }

    [SkippableFact]
    public void Text_draws_below_and_right_of_its_top_left_corner()
    {
        Skip.If(_window.Unavailable != null, _window.Unavailable);
        var font = new Font(Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "Quicksand-Bold.ttf"), "Quicksand");
        var list = new DrawList();
        list.ClearColor(Color.White);
        list.SetView(_window.PixelView);
        list.Text(font, "Hello", new Vector2(200, 600), 64, Color.Black);
        var frame = _window.Draw(list);

        var ink = frame.Where(c => c.R < 100).ToList();
        Assert.NotEmpty(ink);
        // Y grows upwards, so text hanging from 600 has its ink at lower values. The slack is 2
        // pixels to the left and 1 above, and the ink may reach 70 pixels down for a size of 64.
        Assert.All(ink, p => Assert.True(p.X >= 198 && p.Y <= 601 && p.Y >= 600 - 70, $"ink at {p}"));
        var size = _window.Platform!.Graphics.MeasureText(font, "Hello", 64);
        Assert.InRange(ink.Max(p => p.X) - 200, size.X * 0.8f, size.X + 2);
    }

    [SkippableFact]
    public void Ui_clipping_cuts_a_panels_children_to_the_intersection_of_the_clips()
    {
        Skip.If(_window.Unavailable != null, _window.Unavailable);
        var list = new DrawList();
        list.ClearColor(Color.White);
        list.SetView(_window.PixelView);
        list.PushClip(new Rect(100, 100, 300, 200));
        // The first clip spans x 100 to 400 and y 100 to 300, this one x 150 to 550 and y 50 to
        // 150. Both together leave x 150 to 400 and y 100 to 150, which is 250 by 50 pixels.
        list.PushClip(new Rect(150, 50, 400, 100));
        list.Quad(null, new Vector2(0, 0), new Vector2(800, 0), new Vector2(800, 700), new Vector2(0, 700), new Rect(0, 0, 1, 1), new Color(0, 0.5f, 0));
        list.PopClip();
        // After one pop the outer clip must hold again: the quad starts at y = 260 and is cut at
        // 300 and at x 100 and 400, leaving 300 by 40 pixels.
        list.Quad(null, new Vector2(0, 260), new Vector2(800, 260), new Vector2(800, 700), new Vector2(0, 700), new Rect(0, 0, 1, 1), new Color(0, 0, 1));
        list.PopClip();
        var frame = _window.Draw(list);

        var green = frame.Where(c => c.G > 100 && c.R < 50 && c.B < 50).ToList();
        Assert.Equal(250 * 50, green.Count);
        Assert.All(green, p => Assert.True(p.X >= 150 && p.X < 400 && p.Y >= 100 && p.Y < 150));
        var blue = frame.Where(c => c.B > 200 && c.R < 50).ToList();
        Assert.Equal(300 * 40, blue.Count);
    }

    [SkippableFact]
    public void Screen_read_back_sees_the_finished_frame_at_the_end_of_the_frame()
    {
        var frame = _window.Show(w => MakeCamera(w).backgroundColor = new Color(0.2f, 0.4f, 0.6f));
        // 0.2, 0.4 and 0.6 of 255 are exactly 51, 102 and 153, so no tolerance is needed. The two
        // samples lie near the bottom left and at the top right corner.
        Assert.Equal((51, 102, 153), frame.At(5, 5));
        Assert.Equal((51, 102, 153), frame.At(frame.Width - 1, frame.Height - 1));
    }
}
