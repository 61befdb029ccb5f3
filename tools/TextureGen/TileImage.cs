/*
 * Turns a shading function into a PNG. Render samples the function over the tile and passes each
 * averaged colour to Set, which writes it as bytes into the image's pixel buffer; Save then
 * encodes that buffer. Pixels are stored row by row, four bytes each in R, G, B, A order, matching
 * the format Save declares.
 */
using StbImageWriteSharp;

namespace TextureGen;

/// <summary>A square RGBA tile filled from a function of tile coordinates.</summary>
public sealed class TileImage
{
    public const int Size = 256;

    private readonly byte[] _pixels = new byte[Size * Size * 4];

    /// <summary>Fills every pixel from <paramref name="shade"/>, averaging
    /// <paramref name="samples"/>² sub-samples so drawn shapes get soft edges.</summary>
    public static TileImage Render(Func<double, double, Rgba> shade, int samples = 1)
    {
        var image = new TileImage();
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                double r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        // Sampling at sub-pixel centres keeps u strictly inside 0..1: with one
                        // sample, x 255 gives 255.5 / 256.
                        double u = (x + ((sx + 0.5) / samples)) / Size;
                        double v = (y + ((sy + 0.5) / samples)) / Size;
                        Rgba c = shade(u, v);
                        // Average premultiplied, so transparent samples do not darken edges.
                        r += c.R * c.A;
                        g += c.G * c.A;
                        b += c.B * c.A;
                        a += c.A;
                    }
                }
                int n = samples * samples;
                // Colour is divided by summed alpha to undo the premultiplying, alpha by the
                // sample count: one opaque red and three clear samples give pure red at alpha
                // 0.25.
                image.Set(x, y, a > 0 ? new Rgba(r / a, g / a, b / a, a / n) : new Rgba(1, 1, 1, 0));
            }
        }
        return image;
    }

    public void Set(int x, int y, Rgba c)
    {
        int i = ((y * Size) + x) * 4;
        _pixels[i] = ToByte(c.R);
        _pixels[i + 1] = ToByte(c.G);
        _pixels[i + 2] = ToByte(c.B);
        _pixels[i + 3] = ToByte(c.A);
    }

    public void Save(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using FileStream stream = File.Create(path);
        new ImageWriter().WritePng(_pixels, Size, Size, ColorComponents.RedGreenBlueAlpha, stream);
    }

    /// <summary>
    /// Clamping after rounding stops overshoot wrapping in the byte cast: 1.02 becomes 260, then
    /// 255.
    /// </summary>
    private static byte ToByte(double v) => (byte)Math.Clamp((int)Math.Round(v * 255), 0, 255);
}
