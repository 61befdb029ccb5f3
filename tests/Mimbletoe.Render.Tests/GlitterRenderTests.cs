/*
 * Checks the glitter material by reading pixels back from the window. One test draws a masked
 * stroke through a world, live or in a RenderLayer, and measures the areas of tint and highlight.
 * The other draws a plain quad from a DrawList at chosen times, since the list's Time drives the
 * twinkling. Pattern supplies textures whose white and grey parts are known, so the share of each
 * in the picture can be predicted.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Render.Tests;

[Collection(WindowCollection.Name)]
public sealed class GlitterRenderTests
{
    private readonly WindowFixture _window;

    public GlitterRenderTests(WindowFixture window) => _window = window;

    /// <summary>Rows from the top: white where <paramref name="white"/> says, mid-grey elsewhere.</summary>
    private static Texture2D Pattern(Func<int, int, bool> white)
    {
        const int n = 16;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var i = (y * n + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = white(x, y) ? (byte)255 : (byte)128;
                px[i + 3] = 255;
            }
        // Point filtering keeps the border between white and grey sharp; blended texels would blur
        // the areas that the first test counts.
        return new Texture2D(n, n, px, "pattern") { filterMode = TextureFilter.Point };
    }

    private static Material Glitter(Texture2D texture) => new("Glitter", "Glitter") { mainTexture = texture };

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_glitter_stroke_keeps_its_tint_bright_adds_white_highlights_and_stays_inside_its_mask(bool cached)
    {
        Camera? camera = null;
        var frame = _window.Show(w =>
        {
            camera = new GameObject(w, "Camera").AddComponent<Camera>();
            camera.orthographicSize = 5f;
            camera.backgroundColor = Color.FromHex("#f0f0f0");
            camera.transform.position = new Vector3(0, 0, -10);
            var region = new GameObject(w, "Region");
            if (cached) region.AddComponent<RenderLayer>();
            var disc = new byte[64 * 64 * 4];
            // Colour bytes stay 0 and only alpha is set, so the mask must work from alpha alone.
            // The radius is 32 pixels at 32 per unit, or 1 unit.
            for (int y = 0; y < 64; y++)
                for (int x = 0; x < 64; x++)
                    disc[(y * 64 + x) * 4 + 3] = (x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f) <= 32 * 32 ? (byte)255 : (byte)0;
            region.AddComponent<SpriteMask>().sprite = Sprite.Create(new Texture2D(64, 64, disc, "disc"), 32f);
            var line = new GameObject(w, "Line", region.transform).AddComponent<PolylineRenderer>();
            line.startWidth = line.endWidth = 3f;
            line.startColor = line.endColor = new Color(1, 0, 0);
            // The top 8 of 16 rows are white. Across a stroke 3 units wide, centred on y = 0, the
            // border falls through the middle of the disc, so each half fills about 0.5 of its
            // area.
            line.material = Glitter(Pattern((_, y) => y < 8));
            line.SetPositions([new Vector3(-8, 0, 0), new Vector3(8, 0, 0)]);
        });

        var centre = camera!.WorldToScreenPoint(Vector3.Zero);
        var pixelsPerUnit = _window.Height / 10f;
        var painted = frame.Where(c => c.R > 200 && c.B < 225).ToList();
        var brightRed = frame.Where(c => c.R > 230 && c.G < 40 && c.B < 40).Count();
        // Highlights add white to red, which lifts green and blue equally. The background has the
        // same balance, but its red is 240 and just fails the test for more than 240; a lighter
        // background would be counted as highlight.
        var highlight = frame.Where(c => c.R > 240 && c.G > 60 && Math.Abs(c.G - c.B) < 8).Count();
        var area = Math.PI * pixelsPerUnit * pixelsPerUnit;
        // A plain multiply would leave the grey half at half red (128); glitter keeps it near full red.
        Assert.InRange(brightRed, 0.3 * area, 0.6 * area);
        Assert.InRange(highlight, 0.3 * area, 0.6 * area);
        var farthest = painted.Max(p => Vector2.Distance(new Vector2(p.X + 0.5f, p.Y + 0.5f), new Vector2(centre.X, centre.Y)));
        Assert.InRange(farthest, 0.9f * pixelsPerUnit, pixelsPerUnit + 2f);
    }

    /// <summary>
    /// The tint is pure blue over black, so green can come only from the white highlights, and
    /// comparing green measures the twinkling alone. Equal times must give equal pixels, while 1
    /// and 1.9 must differ clearly.
    /// </summary>
    [SkippableFact]
    public void Glitter_twinkles_with_the_frame_time_and_repeats_a_moment_exactly()
    {
        Skip.If(_window.Unavailable != null, _window.Unavailable);
        var material = Glitter(Pattern((_, _) => true));
        Frame At(float time)
        {
            var list = new DrawList { Time = time };
            list.ClearColor(Color.Black);
            list.SetView(_window.PixelView);
            list.Quad(material.mainTexture, new Vector2(100, 100), new Vector2(600, 100), new Vector2(600, 600), new Vector2(100, 600),
                new Rect(0, 0, 1, 1), new Color(0, 0, 1), material: material);
            return _window.Draw(list);
        }

        var first = At(1f);
        var again = At(1f);
        var later = At(1.9f);
        long changed = 0, repeated = 0;
        // Samples stay 10 pixels or more inside the quad, away from its edges. From 110 to 588 in
        // steps of 2 there are 240 values each way, hence the divisor 240 * 240 for the mean.
        for (int y = 110; y < 590; y += 2)
            for (int x = 110; x < 590; x += 2)
            {
                changed += Math.Abs(first.At(x, y).G - later.At(x, y).G);
                repeated += Math.Abs(first.At(x, y).G - again.At(x, y).G);
            }
        Assert.Equal(0, repeated);
        Assert.True(changed / (240.0 * 240.0) > 20, $"mean change {changed / (240.0 * 240.0)}");
        Assert.All([first.At(350, 350), later.At(350, 350)], c => Assert.True(c.B > 240, $"{c}"));
    }
}
