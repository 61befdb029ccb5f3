using System.Numerics;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Render.Tests;

/// <summary>
/// Textured triangles drawn right after text or after another texture once lost a triangle per quad or smeared
/// vertices across the screen; every quad here must come out whole and nothing may land outside them.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class MixedDrawRenderTests
{
    private const int Size = 60;
    private readonly WindowFixture _window;

    public MixedDrawRenderTests(WindowFixture window) => _window = window;

    private static readonly Color[] Colours =
    [
        new(1, 0, 0), new(0, 0.8f, 0), new(0, 0, 1), new(1, 0.8f, 0), new(1, 0, 1), new(0, 0.8f, 0.8f),
    ];

    private static Texture2D SolidTexture(Color c, int index)
    {
        const int n = 4;
        var px = new byte[n * n * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = (byte)(c.r * 255);
            px[i + 1] = (byte)(c.g * 255);
            px[i + 2] = (byte)(c.b * 255);
            px[i + 3] = 255;
        }
        return new Texture2D(n, n, px, $"solid{index}") { filterMode = TextureFilter.Point };
    }

    [SkippableFact]
    public void Quads_with_changing_textures_between_text_are_filled_whole_and_nowhere_else()
    {
        Skip.If(_window.Unavailable != null, _window.Unavailable);
        var font = new Font(Path.Combine(AppContext.BaseDirectory, "Resources", "Fonts", "Quicksand-Bold.ttf"), "Quicksand");
        var textures = Colours.Select(SolidTexture).ToArray();
        var list = new DrawList();
        list.ClearColor(Color.White);
        list.SetView(_window.PixelView);
        var quads = new List<(int X, int Y, Color C)>();
        void Row(int y)
        {
            for (int i = 0; i < textures.Length; i++)
            {
                var x = 80 + i * 120;
                list.Quad(textures[i], new Vector2(x, y), new Vector2(x + Size, y), new Vector2(x + Size, y + Size), new Vector2(x, y + Size), new Rect(0, 0, 1, 1), Color.White);
                quads.Add((x, y, Colours[i]));
            }
        }
        // Text sits in its own band, far from the quads, so any coloured pixel outside a quad is a stray.
        list.Text(font, "Mixed", new Vector2(80, 780), 48, Color.Black);
        Row(500);
        list.Text(font, "draws", new Vector2(80, 420), 48, Color.Black);
        Row(150);
        list.Text(font, "end", new Vector2(900, 780), 48, Color.Black);
        var frame = _window.Draw(list);

        static bool Near((int R, int G, int B) p, Color c) =>
            Math.Abs(p.R - c.r * 255) < 8 && Math.Abs(p.G - c.g * 255) < 8 && Math.Abs(p.B - c.b * 255) < 8;

        foreach (var (x, y, c) in quads)
        {
            // Both triangles: every pixel inside the quad (one pixel in from its edges) has the quad's colour.
            var wrong = 0;
            for (int py = y + 1; py < y + Size - 1; py++)
                for (int px = x + 1; px < x + Size - 1; px++)
                    if (!Near(frame.At(px, py), c)) wrong++;
            Assert.True(wrong == 0, $"quad at ({x},{y}) has {wrong} pixels not its colour");
        }

        static bool Coloured((int R, int G, int B) p) => Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 40;
        var strays = frame.Where(Coloured)
            .Where(p => !quads.Any(q => p.X >= q.X - 1 && p.X <= q.X + Size && p.Y >= q.Y - 1 && p.Y <= q.Y + Size))
            .ToList();
        Assert.True(strays.Count == 0, $"{strays.Count} coloured pixels outside the quads, first at {(strays.Count > 0 ? strays[0] : default)}");
        Assert.NotEmpty(frame.Where(p => p.R < 60 && p.G < 60 && p.B < 60));
    }
}
