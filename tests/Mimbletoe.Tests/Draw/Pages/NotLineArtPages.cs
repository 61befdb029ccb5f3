/*
 * Paints synthetic pages into a float RGB buffer and encodes them as JPEG bytes. Make picks a
 * recipe by kind and layers the helpers in order: a flat fill, then rectangles or blobs, then
 * grain on top where the kind calls for it. Colours are nominally 0 to 1, and the helpers may push
 * them outside that range, because clamping happens once, at the end.
 */
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Draw.Pages;

/// <summary>
/// The numeric value of each member is part of its random seed, so reordering them changes the
/// generated images.
/// </summary>
public enum NotLineArt
{
    /// <summary>Soft coloured shapes with fine texture, like a photo of a cat on a sofa.</summary>
    ColourPhoto,
    /// <summary>Flat panels, rows of small text and icons.</summary>
    Screenshot,
    /// <summary>A photographed sheet with nothing on it.</summary>
    BlankPage,
    /// <summary>A photo taken in the dark.</summary>
    DarkPhoto,
}

/// <summary>Images a parent might drop that a child cannot colour, made from a seed as encoded file bytes.</summary>
public static class NotLineArtPages
{
    public static byte[] Make(NotLineArt kind)
    {
        const int w = 1600, h = 1200;
        // Each kind gets its own repeatable sequence. Adding, removing or reordering a draw
        // changes everything drawn after it.
        var random = new Random(1234 + (int)kind);
        var rgb = new float[w * h * 3];
        switch (kind)
        {
            case NotLineArt.ColourPhoto:
                Fill(rgb, 0.45f, 0.4f, 0.35f);
                for (var i = 0; i < 40; i++)
                    Blob(rgb, w, h, random.Next(w), random.Next(h), 60 + random.Next(300),
                        random.NextSingle(), random.NextSingle(), random.NextSingle());
                // Grain goes on last, so it covers the blobs as well as the background.
                Texture(rgb, w, h, random, 0.18f);
                break;
            case NotLineArt.Screenshot:
                Fill(rgb, 0.95f, 0.95f, 0.97f);
                Rect(rgb, w, 0, 0, w, 90, 0.2f, 0.4f, 0.8f);
                Rect(rgb, w, 0, 90, 300, h - 90, 0.88f, 0.88f, 0.9f);
                for (var line = 0; line < 40; line++)
                for (var word = 0; word < 12; word++)
                    if (random.Next(5) > 0)
                        Rect(rgb, w, 340 + word * 100, 130 + line * 26, 30 + random.Next(60), 12, 0.15f, 0.15f, 0.15f);
                for (var icon = 0; icon < 10; icon++)
                    Blob(rgb, w, h, 150, 150 + icon * 100, 30, random.NextSingle(), random.NextSingle(), random.NextSingle(), hard: true);
                break;
            case NotLineArt.BlankPage:
                Fill(rgb, 0.9f, 0.88f, 0.84f);
                Texture(rgb, w, h, random, 0.04f);
                break;
            case NotLineArt.DarkPhoto:
                Fill(rgb, 0.06f, 0.06f, 0.08f);
                Blob(rgb, w, h, w / 3, h / 2, 200, 0.3f, 0.25f, 0.2f);
                Texture(rgb, w, h, random, 0.05f);
                break;
        }
        var bytes = new byte[rgb.Length];
        // Adding 0.5 before the truncating cast rounds to the nearest value, and the clamp stops
        // grain from wrapping around in the byte: 1.1 becomes 255, not 25.
        for (var i = 0; i < rgb.Length; i++) bytes[i] = (byte)Math.Clamp(rgb[i] * 255f + 0.5f, 0f, 255f);
        return TestImages.Codec.EncodeJpeg(bytes, w, h, 80, 3);
    }

    private static void Fill(float[] rgb, float r, float g, float b)
    {
        for (var i = 0; i < rgb.Length; i += 3) (rgb[i], rgb[i + 1], rgb[i + 2]) = (r, g, b);
    }

    private static void Rect(float[] rgb, int w, int x0, int y0, int rw, int rh, float r, float g, float b)
    {
        // The image height is derived from the buffer length. Clipping covers the right and bottom
        // edges only, so x0 and y0 must not be negative.
        for (var y = y0; y < y0 + rh && y < rgb.Length / 3 / w; y++)
        for (var x = x0; x < x0 + rw && x < w; x++)
        {
            var i = (y * w + x) * 3;
            (rgb[i], rgb[i + 1], rgb[i + 2]) = (r, g, b);
        }
    }

    private static void Blob(float[] rgb, int w, int h, int cx, int cy, int radius, float r, float g, float b, bool hard = false)
    {
        for (var y = Math.Max(0, cy - radius); y < Math.Min(h, cy + radius); y++)
        for (var x = Math.Max(0, cx - radius); x < Math.Min(w, cx + radius); x++)
        {
            // Distance from the centre as a share of the radius, so 1 is the rim. The radius must
            // be above 0.
            var d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / radius;
            if (d >= 1) continue;
            // Soft blobs fade with the square of the distance: full colour at the centre, 75 %
            // halfway out, nothing at the rim. Hard ones cover the whole disc evenly.
            var a = hard ? 1f : 1f - d * d;
            var i = (y * w + x) * 3;
            rgb[i] += (r - rgb[i]) * a;
            rgb[i + 1] += (g - rgb[i + 1]) * a;
            rgb[i + 2] += (b - rgb[i + 2]) * a;
        }
    }

    // Noise blurred over a few pixels: fur, fabric or paper grain rather than sensor noise.
    private static void Texture(float[] rgb, int w, int h, Random random, float amplitude)
    {
        var noise = new float[w * h];
        for (var i = 0; i < noise.Length; i++) noise[i] = random.NextSingle() - 0.5f;
        // A separate buffer keeps each average based on raw noise; writing in place would feed
        // smoothed neighbours into the next pixel. The one-pixel border is skipped and stays 0, so
        // it gets no grain.
        var smooth = new float[noise.Length];
        for (var y = 1; y < h - 1; y++)
        for (var x = 1; x < w - 1; x++)
        {
            var i = y * w + x;
            // The weights add up to 8 but the divisor is 4, so values reach ±1 although the noise
            // stays within ±0.5.
            smooth[i] = (noise[i] * 4 + noise[i - 1] + noise[i + 1] + noise[i - w] + noise[i + w]) / 4f;
        }
        for (var i = 0; i < smooth.Length; i++)
        for (var c = 0; c < 3; c++) rgb[i * 3 + c] += smooth[i] * amplitude * 2;
    }
}
