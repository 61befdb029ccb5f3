/*
 * Rasterises one SVG into square PNGs and builds the loose files, the .ico and the .icns from that
 * single set of renders. Write renders the sizes into a dictionary before it writes an image, so a
 * drawing that fails to load leaves no half-updated set.
 */
using SkiaSharp;
using Svg.Skia;

namespace Mimbletoe.Tools.PackageTool;

/// <summary>Renders the icon SVG at every size the packages use and packs the Windows and macOS containers.</summary>
public static class IconSet
{
    /// <summary>
    /// Must contain each of IcoSizes, because Write looks those up among these renders and a
    /// missing key throws.
    /// </summary>
    public static readonly int[] PngSizes = [16, 22, 24, 32, 48, 64, 128, 256, 512, 1024];

    // Windows picks the nearest size for the title bar, the taskbar and Explorer's views.
    public static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    public static void Write(string svgFile, string folder)
    {
        Directory.CreateDirectory(folder);
        var pngs = PngSizes.ToDictionary(size => size, size => Render(svgFile, size));
        foreach (var (size, png) in pngs) File.WriteAllBytes(Path.Combine(folder, $"{size}.png"), png);
        File.WriteAllBytes(Path.Combine(folder, "mimbletoe.ico"), IcoFile.Pack(IcoSizes.Select(s => (s, pngs[s]))));
        File.WriteAllBytes(Path.Combine(folder, "mimbletoe.icns"), IcnsFile.Pack(pngs));
    }

    public static byte[] Render(string svgFile, int size)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgFile);
        if (picture == null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            throw new InvalidDataException($"'{svgFile}' has no drawable content");
        using var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var r = picture.CullRect;
            // Points are translated first and scaled second. With bounds from 10 to 110 and size
            // 50, x = 110 becomes 100, then 50. The axes scale separately, so a drawing that isn't
            // square is stretched.
            canvas.Scale(size / r.Width, size / r.Height);
            canvas.Translate(-r.Left, -r.Top);
            canvas.DrawPicture(picture);
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
