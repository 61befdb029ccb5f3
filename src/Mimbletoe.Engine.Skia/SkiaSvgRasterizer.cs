using Mimbletoe.Engine.Imaging;
using SkiaSharp;
using Svg.Skia;

namespace Mimbletoe.Engine.Skia;

/// <summary>Turns SVG documents into RGBA pixels (row 0 on top, straight alpha).</summary>
public sealed class SkiaSvgRasterizer : ISvgRasterizer
{
    /// <summary>Refuses sizes that would exhaust memory (a damaged or hostile width attribute).</summary>
    public const long MaximumPixels = 64L * 1024 * 1024;

    /// <summary>Renders the document scaled to fit <paramref name="width"/>×<paramref name="height"/>, centred.</summary>
    /// <exception cref="InvalidDataException">The file is not an SVG that can be drawn.</exception>
    public byte[] Rasterize(string svgFile, int width, int height)
    {
        using var svg = new SKSvg();
        return Draw(Load(svg, svgFile), width, height);
    }

    private static SKPicture Load(SKSvg svg, string svgFile)
    {
        SKPicture? picture;
        try { picture = svg.Load(svgFile); }
        catch (Exception e) { throw new InvalidDataException($"'{svgFile}' is not a readable SVG: {e.Message}", e); }
        if (picture == null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            throw new InvalidDataException($"'{svgFile}' is not a readable SVG (no drawable content)");
        return picture;
    }

    private static byte[] Draw(SKPicture picture, int width, int height)
    {
        if ((long)width * height > MaximumPixels) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is too large to rasterise");
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var r = picture.CullRect;
            var scale = Math.Min(width / r.Width, height / r.Height);
            canvas.Translate((width - r.Width * scale) / 2f, (height - r.Height * scale) / 2f);
            canvas.Scale(scale);
            canvas.Translate(-r.Left, -r.Top);
            canvas.DrawPicture(picture);
        }
        return bitmap.Bytes;
    }

    /// <summary>The document's own size in its units.</summary>
    public (float Width, float Height) SizeOf(string svgFile)
    {
        using var svg = new SKSvg();
        var picture = Load(svg, svgFile);
        return (picture.CullRect.Width, picture.CullRect.Height);
    }
}
