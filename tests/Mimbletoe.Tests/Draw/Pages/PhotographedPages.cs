using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Draw.Pages;

public enum PhotoEffect
{
    Clean,
    LightingAndVignette,
    Blur,
    Noise,
    Jpeg60,
    Rotated,
    GreyPaper,
    /// <summary>Everything at once, the sheet lying on a darker table in a 4:3 photo.</summary>
    PhotoOnTable,
}

/// <summary>
/// Shipped pictures rendered and made to look photographed, as encoded file bytes. Seeded, so every run makes the
/// same files.
/// </summary>
public static class PhotographedPages
{
    public const int PageSize = 2048;
    public const float RotationDegrees = 2.5f;

    public static readonly string PicturesFolder = Path.Combine(AppContext.BaseDirectory, "Resources", "Pictures");

    /// <summary>The effect's rotation of the page's content, in degrees anticlockwise.</summary>
    public static float RotationOf(PhotoEffect effect) => effect is PhotoEffect.Rotated or PhotoEffect.PhotoOnTable ? RotationDegrees : 0f;

    /// <summary>The printed picture's margin on each side of the sheet, as printing lays it out.</summary>
    public const int Margin = PageSize / 12;

    public static byte[] Make(string picture, PhotoEffect effect)
    {
        const int drawn = PageSize - 2 * Margin;
        var rgba = TestImages.Svg.Rasterize(Path.Combine(PicturesFolder, picture + ".svg"), drawn, drawn);
        var page = new float[PageSize * PageSize];
        Array.Fill(page, 1f);
        for (var y = 0; y < drawn; y++)
        for (var x = 0; x < drawn; x++)
        {
            var p = (y * drawn + x) * 4;
            var luma = (rgba[p] * 0.299f + rgba[p + 1] * 0.587f + rgba[p + 2] * 0.114f) / 255f;
            var a = rgba[p + 3] / 255f;
            page[(y + Margin) * PageSize + x + Margin] = luma * a + (1 - a);
        }
        var random = new Random(picture.GetHashCode(StringComparison.Ordinal) ^ (int)effect * 7919);
        int w = PageSize, h = PageSize;
        float[] tint = [1f, 1f, 1f];
        switch (effect)
        {
            case PhotoEffect.LightingAndVignette: Light(page, w, h); break;
            case PhotoEffect.Blur: Blur(page, w, h, 2); break;
            case PhotoEffect.Noise: Noise(page, random, 0.05f); break;
            case PhotoEffect.Rotated: page = Rotate(page, w, h, w, h, RotationDegrees, 1f, 1f); break;
            case PhotoEffect.GreyPaper: GreyPaper(page); tint = [0.86f, 0.84f, 0.78f]; break;
            case PhotoEffect.PhotoOnTable:
                GreyPaper(page);
                (w, h) = (2600, 1950);
                page = Rotate(page, PageSize, PageSize, w, h, RotationDegrees, 0.82f, 0.32f);
                Light(page, w, h);
                Blur(page, w, h, 2);
                Noise(page, random, 0.04f);
                tint = [0.9f, 0.86f, 0.8f];
                break;
        }
        var rgb = new byte[w * h * 3];
        for (int i = 0, p = 0; i < page.Length; i++, p += 3)
            for (var c = 0; c < 3; c++) rgb[p + c] = (byte)Math.Clamp(page[i] * tint[c] * 255f + 0.5f, 0f, 255f);
        return effect is PhotoEffect.Jpeg60 or PhotoEffect.PhotoOnTable
            ? TestImages.Codec.EncodeJpeg(rgb, w, h, 60, 3)
            : TestImages.Codec.EncodePng(rgb, w, h, 3);
    }

    // Light from the top-left falling off to 65 % across the page, and corners a further 25 % darker.
    private static void Light(float[] page, int w, int h)
    {
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            var gradient = 1f - 0.35f * (x / (float)w + y / (float)h) / 2f;
            float dx = (x - w / 2f) / (w / 2f), dy = (y - h / 2f) / (h / 2f);
            var vignette = 1f - 0.25f * Math.Clamp((dx * dx + dy * dy) / 2f, 0f, 1f);
            page[y * w + x] *= gradient * vignette;
        }
    }

    // Lines 35 % grey instead of black, paper 80 %.
    private static void GreyPaper(float[] page)
    {
        for (var i = 0; i < page.Length; i++) page[i] = 0.35f + page[i] * 0.45f;
    }

    private static void Noise(float[] page, Random random, float sigma)
    {
        for (var i = 0; i < page.Length; i++)
        {
            var u = 1.0 - random.NextDouble();
            var gauss = Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * random.NextDouble());
            page[i] += (float)gauss * sigma;
        }
    }

    // Three box passes: close to a Gaussian of sigma ≈ radius.
    private static void Blur(float[] page, int w, int h, int radius)
    {
        var scratch = new float[page.Length];
        for (var pass = 0; pass < 3; pass++)
        {
            for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                float sum = 0; var n = 0;
                for (var d = Math.Max(0, x - radius); d <= Math.Min(w - 1, x + radius); d++) { sum += page[y * w + d]; n++; }
                scratch[y * w + x] = sum / n;
            }
            for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                float sum = 0; var n = 0;
                for (var d = Math.Max(0, y - radius); d <= Math.Min(h - 1, y + radius); d++) { sum += scratch[d * w + x]; n++; }
                page[y * w + x] = sum / n;
            }
        }
    }

    // The page, rotated about its centre and scaled by scale × the target's height, centred on a target of the given
    // brightness (1 = the page's own paper, so no edge shows).
    private static float[] Rotate(float[] page, int pw, int ph, int w, int h, float degrees, float scale, float table)
    {
        var result = new float[w * h];
        var angle = degrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(angle);
        var size = scale * Math.Min(w, h) / pw;
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            // Inverse map: target pixel → page pixel (anticlockwise on screen, y down).
            float dx = (x + 0.5f - w / 2f) / size, dy = (y + 0.5f - h / 2f) / size;
            var sx = cos * dx - sin * dy + pw / 2f - 0.5f;
            var sy = sin * dx + cos * dy + ph / 2f - 0.5f;
            result[y * w + x] = sx < 0 || sy < 0 || sx > pw - 1 || sy > ph - 1 ? table : Bilinear(page, pw, sx, sy);
        }
        return result;
    }

    private static float Bilinear(float[] page, int w, float x, float y)
    {
        int x0 = (int)x, y0 = (int)y;
        int x1 = Math.Min(w - 1, x0 + 1), y1 = Math.Min(page.Length / w - 1, y0 + 1);
        float fx = x - x0, fy = y - y0;
        var top = page[y0 * w + x0] * (1 - fx) + page[y0 * w + x1] * fx;
        var bottom = page[y1 * w + x0] * (1 - fx) + page[y1 * w + x1] * fx;
        return top * (1 - fy) + bottom * fy;
    }
}
