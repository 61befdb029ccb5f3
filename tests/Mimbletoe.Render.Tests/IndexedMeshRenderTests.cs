/*
 * Draws one DrawList twice, through the batch and from the meshes' own buffers, and requires equal
 * pixels. Strokes fills the list with 24 random but repeatable lines, either straight to the
 * screen or into a render target that is then drawn over the same area. Wander supplies their
 * paths and Stripes their texture. The device's FromIndices threshold chooses the way of drawing
 * and is shared state, so the test must put it back.
 */
using System.Numerics;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Raylib;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Render.Tests;

/// <summary>
/// Long meshes are drawn from buffers of their own rather than through the batch; a restored picture must come out
/// the same to the last bit either way: smooth and hard edges, tiled and glitter textures, every blend, masks, overlaps, and all
/// of it baked into a layer and composited as the game does.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class IndexedMeshRenderTests
{
    private readonly WindowFixture _window;

    public IndexedMeshRenderTests(WindowFixture window) => _window = window;

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Strokes_drawn_from_their_own_buffers_match_the_batch_pixel_for_pixel(bool baked)
    {
        Skip.If(_window.Unavailable != null, _window.Unavailable);
        var device = (RaylibGraphicsDevice)_window.Platform!.Graphics;
        var list = Strokes(baked);
        var meshes = device.Meshes;
        Frame batched, own;
        try
        {
            // No mesh has this many indices, so all of them go through the batch. The finally
            // block restores the default even when drawing fails, since later tests use the same
            // device.
            meshes.FromIndices = int.MaxValue;
            batched = _window.Draw(list);
            meshes.FromIndices = IndexedMeshes.DefaultFromIndices;
            own = _window.Draw(list);
        }
        finally { meshes.FromIndices = IndexedMeshes.DefaultFromIndices; }

        var differing = Enumerable.Range(0, own.Rgb.Length / 3).Count(i =>
            own.Rgb[3 * i] != batched.Rgb[3 * i] || own.Rgb[3 * i + 1] != batched.Rgb[3 * i + 1] || own.Rgb[3 * i + 2] != batched.Rgb[3 * i + 2]);
        Assert.Equal(0, differing);
        // Something was drawn: most of the strokes' colours are on screen.
        Assert.True(own.Where(p => p.R > 180 && p.G < 90 && p.B < 90).Count() > 2000, "the red strokes are missing");
        Assert.True(own.Where(p => p.B > 180 && p.R < 90).Count() > 2000, "the blue strokes are missing");
    }

    private DrawList Strokes(bool baked)
    {
        // Eight units reach from the centre to the top edge. The factor height / width keeps units
        // square: in a window of 1000 by 800 the x scale is 0.1 rather than 0.125.
        var view = Matrix4x4.CreateScale(1f / 8f * _window.Height / _window.Width, 1f / 8f, 1f);
        var list = new DrawList { Time = 1.25f };
        list.ClearColor(Color.White);
        var target = new RenderTarget(700, 700, "strokes");
        var area = new Rect(-8f, -8f, 16f, 16f);
        if (baked)
        {
            list.BeginTarget(target, true);
            // The target is square, so it needs no correction for the window's shape.
            list.SetView(Matrix4x4.CreateScale(1f / 8f, 1f / 8f, 1f));
        }
        else list.SetView(view);

        var disc = new byte[64 * 64 * 4];
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                disc[(y * 64 + x) * 4 + 3] = (x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f) <= 30 * 30 ? (byte)255 : (byte)0;
        // 64 pixels at 64 / 12 per unit span 12 units, and the radius of 30 pixels becomes 5.625
        // units. Paths can reach 7, so strokes may cross the mask's edge.
        var mask = new MaskRef(Sprite.Create(new Texture2D(64, 64, disc, "disc"), 64f / 12f), Matrix4x4.Identity);
        var stripes = Stripes();
        var glitter = new Material("Glitter", Material.GlitterShader) { mainTexture = stripes };
        var tiled = new Material("Tiled") { mainTexture = stripes };
        var added = new Material("Added") { blend = BlendMode.Additive };
        var multiplied = new Material("Multiplied") { mainTexture = stripes, blend = BlendMode.Multiply };

        // The fixed seed gives the same strokes on each run. Adding or reordering calls to it
        // changes all strokes that follow, and with them the colour counts checked at the end.
        var random = new Random(7);
        for (int s = 0; s < 24; s++)
        {
            var points = Wander(random, 120);
            var colour = s % 2 == 0 ? new Color(0.9f, 0.1f, 0.1f, 0.85f) : new Color(0.1f, 0.2f, 0.9f, 1f);
            // Six kinds of stroke come round four times each. The cycles keep step: even kinds are
            // red, odd ones blue, and kinds 0 and 3 go unmasked because s % 3 is 0 for both.
            // Stroke 7, for example, is tiled, blue, masked and 0.6 wide.
            var (material, caps, mode) = (s % 6) switch
            {
                0 => ((Material?)null, 8, LineTextureMode.Stretch),
                1 => (tiled, 0, LineTextureMode.Tile),
                2 => (glitter, 0, LineTextureMode.Tile),
                3 => (added, 4, LineTextureMode.Stretch),
                4 => (multiplied, 0, LineTextureMode.Tile),
                _ => (null, 0, LineTextureMode.Stretch),
            };
            var gradient = new Gradient();
            // Both ends have the same colour and alpha, so the stroke is even along its length
            // although it passes through a gradient.
            gradient.SetKeys([new(colour, 0f), new(colour, 1f)], [new(colour.a, 0f), new(colour.a, 1f)]);
            var mesh = PolylineTriangulator.Build(points, new PolylineStyle(0.4f + 0.1f * (s % 5), 0.4f + 0.1f * (s % 5), gradient, caps, mode));
            list.Triangles(mesh.Vertices, mesh.Indices, material?.mainTexture, material, s % 3 == 0 ? null : mask);
        }
        if (baked)
        {
            list.EndTarget();
            list.SetView(view);
            // The corners span -8 to 8 both ways, the square the target was drawn with, so baked
            // strokes land where direct ones would.
            list.DrawTarget(target, new Vector2(area.xMin, area.yMin), new Vector2(area.xMax, area.yMin), new Vector2(area.xMax, area.yMax), new Vector2(area.xMin, area.yMax));
        }
        return list;
    }

    private static Vector3[] Wander(Random random, int count)
    {
        var at = new Vector2((float)random.NextDouble() * 10f - 5f, (float)random.NextDouble() * 10f - 5f);
        var heading = (float)(random.NextDouble() * Math.PI * 2);
        var points = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            points[i] = new Vector3(at, 0f);
            heading += (float)(random.NextDouble() - 0.5) * 0.6f;
            // Each step is 0.08 units long and turns by at most 0.3 radians. Clamping to 7 keeps
            // even the widest stroke, 0.4 to each side, within the 8 units of the view.
            at = Vector2.Clamp(at + new Vector2(MathF.Cos(heading), MathF.Sin(heading)) * 0.08f, new Vector2(-7f), new Vector2(7f));
        }
        return points;
    }

    private static Texture2D Stripes()
    {
        const int n = 16;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = (x / 4) % 2 == 0 ? (byte)255 : (byte)110;
                // Alpha runs from 200 to 245, so the texture is never fully opaque and blending
                // affects each textured stroke.
                px[i + 3] = (byte)(200 + y * 3);
            }
        return new Texture2D(n, n, px, "stripes") { wrapMode = TextureWrap.Repeat };
    }
}
