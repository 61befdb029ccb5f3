/*
 * Compares a font baked by a background task with one loaded on first use, and checks how unusable
 * or missing files and drawn glyphs turn out. BakedAhead starts the task and GpuResources receives
 * it under the font's path; the result is then asked for through Font. Only the garbage test calls
 * FontBake directly and so runs without a window.
 */
using Mimbletoe.Engine.Raylib;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Mathematics;
using PixelFormat = Raylib_cs.PixelFormat;

namespace Mimbletoe.Render.Tests;

[Collection(WindowCollection.Name)]
public sealed unsafe class FontBakeTests
{
    private static readonly string Quicksand = Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "Quicksand-Bold.ttf");
    private readonly WindowFixture _window;

    public FontBakeTests(WindowFixture window) => _window = window;

    /// <summary>
    /// The task is not awaited here, so it may still be running when Font is called. Its key is the
    /// same path that the test later gives to the Font.
    /// </summary>
    private static Dictionary<string, Task<FontBake?>> BakedAhead(string file) => new() { [file] = Task.Run(() => FontBake.TryMake(file)) };

    [SkippableFact]
    public void A_font_baked_ahead_has_the_glyphs_and_atlas_of_one_loaded_on_first_use()
    {
        Skip.If(_window.Unavailable != null, _window.Unavailable);
        using var ahead = new GpuResources(BakedAhead(Quicksand));
        using var plain = new GpuResources();
        var a = ahead.Font(new Font(Quicksand, "Quicksand"));
        var b = plain.Font(new Font(Quicksand, "Quicksand"));

        Assert.Equal(FontBake.Codepoints.Length, a.GlyphCount);
        Assert.Equal((b.Texture.Width, b.Texture.Height, b.Texture.Mipmaps), (a.Texture.Width, a.Texture.Height, a.Texture.Mipmaps));
        // Recs and Glyphs are raw pointers without bounds checks, so GlyphCount is what keeps the
        // loop inside them.
        for (int i = 0; i < a.GlyphCount; i++)
        {
            Assert.Equal(b.Recs[i], a.Recs[i]);
            Assert.Equal((b.Glyphs[i].Value, b.Glyphs[i].AdvanceX), (a.Glyphs[i].Value, a.Glyphs[i].AdvanceX));
        }
    }

    /// <summary>
    /// Covers an empty file, one too short for even a four-byte signature, and a longer run of
    /// noise. The fixed seed gives the same bytes on each run, and TryMake must answer null rather
    /// than throw.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4096)]
    public void A_file_that_is_no_font_is_not_given_to_the_rasteriser_ahead(int garbageBytes)
    {
        var file = Path.Combine(Path.GetTempPath(), $"font-{Guid.NewGuid():N}.ttf");
        var garbage = new byte[garbageBytes];
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(file, garbage);
        try
        {
            Assert.Null(FontBake.TryMake(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [SkippableFact]
    public void A_font_file_gone_before_its_first_use_fails_as_missing_also_when_baked_ahead()
    {
        Skip.If(_window.Unavailable != null, _window.Unavailable);
        var file = Path.Combine(Path.GetTempPath(), $"font-{Guid.NewGuid():N}.ttf");
        using var ahead = new GpuResources(BakedAhead(file));
        // The file is never created, so the task meets a missing file too. Assert.Throws accepts
        // only the exact type: an AggregateException carrying the task's failure would not pass.
        var e = Assert.Throws<FileNotFoundException>(() => ahead.Font(new Font(file, "Gone")));
        Assert.Equal(file, e.FileName);
    }

    [SkippableFact]
    public void A_font_kept_as_alpha_alone_draws_its_colour_over_the_background_and_nothing_around_its_glyphs()
    {
        Skip.If(_window.Unavailable != null, _window.Unavailable);
        using (var gpu = new GpuResources())
        {
            var format = gpu.Font(new Font(Quicksand, "Quicksand")).Texture.Format;
            // With the swizzle a pixel takes one byte, without it two, grey and alpha. The drawing
            // below must look right in both cases.
            Assert.Equal(AlphaSwizzle.Available ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha, format);
        }
        var list = new DrawList();
        list.ClearColor(Color.White);
        list.SetView(_window.PixelView);
        list.Text(new Font(Quicksand, "Quicksand"), "Hello", new System.Numerics.Vector2(200, 600), 48, Color.FromHex("#ff0000"));
        var frame = _window.Draw(list);

        // Red over white keeps the red channel full wherever the glyphs' edges fade; a glyph read as grey would
        // darken it, and one read as opaque would fill its whole cell.
        Assert.NotEmpty(frame.Where(c => c.G < 60 && c.B < 60));
        Assert.Empty(frame.Where(c => c.R < 235));
    }
}
