using Mimbletoe.Engine.Imaging;

namespace Mimbletoe.Draw.Pictures;

/// <summary>
/// Renders a picture's line art to darkness: 0 where the page shows, 255 under solid ink.
/// Darkness is the pixel composited over white, inverted, so a white page rectangle and a
/// transparent page read the same and antialiased edges keep their partial coverage.
/// </summary>
public static class PictureRasterizer
{
    /// <exception cref="FileNotFoundException">No file at <paramref name="svgFile"/>.</exception>
    /// <exception cref="InvalidDataException">The file is not an SVG that can be drawn; the message names it.</exception>
    public static byte[] Darkness(ISvgRasterizer svg, string svgFile, int size) => Darkness(Raster(svg, svgFile, size), size);

    /// <summary>The line art's RGBA pixels at <paramref name="size"/>², as <see cref="Darkness(byte[], int)"/> reads them.</summary>
    /// <exception cref="FileNotFoundException">No file at <paramref name="svgFile"/>.</exception>
    /// <exception cref="InvalidDataException">The file is not an SVG that can be drawn; the message names it.</exception>
    public static byte[] Raster(ISvgRasterizer svg, string svgFile, int size)
    {
        if (!File.Exists(svgFile)) throw new FileNotFoundException($"Picture '{svgFile}' does not exist", svgFile);
        return svg.Rasterize(svgFile, size, size);
    }

    public static byte[] Darkness(byte[] rgba, int size)
    {
        if (rgba.Length != size * size * 4) throw new ArgumentException($"{rgba.Length} RGBA bytes for {size}x{size}", nameof(rgba));
        var darkness = new byte[size * size];
        for (int i = 0, p = 0; i < darkness.Length; i++, p += 4)
        {
            // Rec. 601 luma in 8.8 fixed point, then composited over white by the pixel's alpha.
            var luma = (rgba[p] * 77 + rgba[p + 1] * 150 + rgba[p + 2] * 29) >> 8;
            var a = rgba[p + 3];
            var v = (255 - luma) * a + 128;
            darkness[i] = (byte)((v + (v >> 8)) >> 8);   // exact rounding of v / 255 for v <= 255²
        }
        return darkness;
    }

    /// <summary>The ink mask at the canonical size, thresholded and with hairline gaps closed.</summary>
    public static InkMask CanonicalInk(ISvgRasterizer svg, string svgFile) =>
        InkMask.FromDarkness(Darkness(svg, svgFile, PictureGeometry.CanonicalSize), PictureGeometry.CanonicalSize);
}
