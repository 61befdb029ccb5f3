using SkiaSharp;
using Svg.Skia;

namespace Mimbletoe.Engine.Imaging;

/// <summary>Turns SVG documents into RGBA pixels (row 0 on top, straight alpha).</summary>
public static class SvgRasterizer
{
    /// <summary>Renders the document scaled to fit <paramref name="width"/>×<paramref name="height"/>, centred.</summary>
    /// <exception cref="InvalidDataException">The file is not an SVG that can be drawn.</exception>
    public static byte[] Rasterize(string svgFile, int width, int height)
    {
        using var svg = new SKSvg();
        SKPicture? picture;
        try { picture = svg.Load(svgFile); }
        catch (Exception e) { throw new InvalidDataException($"'{svgFile}' is not a readable SVG: {e.Message}", e); }
        if (picture == null || picture.CullRect.Width <= 0 || picture.CullRect.Height <= 0)
            throw new InvalidDataException($"'{svgFile}' is not a readable SVG (no drawable content)");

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
    public static (float Width, float Height) SizeOf(string svgFile)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgFile) ?? throw new InvalidDataException($"'{svgFile}' is not a readable SVG");
        return (picture.CullRect.Width, picture.CullRect.Height);
    }
}
