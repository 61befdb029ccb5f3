using SkiaSharp;
using Svg.Skia;

using Mimbletoe.Engine.Imaging;

namespace Mimbletoe.Engine.Skia;

/// <summary>
/// Pages through Skia's codecs: the header is read first, so an absurd claimed size costs nothing, and big JPEGs are
/// decoded straight at a fraction of their size.
/// </summary>
public sealed class SkiaPageDecoder : IPageDecoder
{
    /// <summary>A 108-Mpx phone camera's photo still reads; a header claiming more is refused before anything is allocated.</summary>
    public const long MaximumPixels = 120L * 1000 * 1000;

    public const int MaximumSide = 20000;

    public GreyImage Decode(byte[] bytes, int longestSide, string source)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(longestSide);
        if (bytes.Length == 0) throw new ImageDecodeException(source, "it is empty");
        return LooksLikeSvg(bytes) ? DecodeSvg(bytes, longestSide, source) : DecodeRaster(bytes, longestSide, source);
    }

    private static GreyImage DecodeRaster(byte[] bytes, int longestSide, string source)
    {
        using var data = SKData.CreateCopy(bytes);
        using var codec = SKCodec.Create(data)
            ?? throw new ImageDecodeException(source, "it is not a PNG, JPEG, BMP or WebP image");
        if (codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg or SKEncodedImageFormat.Bmp or SKEncodedImageFormat.Webp))
            throw new ImageDecodeException(source, $"it is a {codec.EncodedFormat} image, not PNG, JPEG, BMP or WebP");
        var info = codec.Info;
        if (info.Width <= 0 || info.Height <= 0 || info.Width > MaximumSide || info.Height > MaximumSide
            || (long)info.Width * info.Height > MaximumPixels)
            throw new ImageDecodeException(source, $"it claims a size of {info.Width}x{info.Height}");

        // The codec's own downscaling (JPEG's DCT scaling) is far cheaper than decoding whole and resampling.
        var size = codec.GetScaledDimensions(Math.Min(1f, longestSide / (float)Math.Max(info.Width, info.Height)));
        if (Math.Max(size.Width, size.Height) < longestSide * 0.9f || size.Width <= 0 || size.Height <= 0) size = info.Size;
        var decodeInfo = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var decoded = new SKBitmap(decodeInfo);
        var result = codec.GetPixels(decodeInfo, decoded.GetPixels());
        if (result != SKCodecResult.Success)
            throw new ImageDecodeException(source, result == SKCodecResult.IncompleteInput ? "the file is cut short" : $"decoding failed ({result})");
        return Upright(decoded, codec.EncodedOrigin, longestSide);
    }

    private static GreyImage DecodeSvg(byte[] bytes, int longestSide, string source)
    {
        if (SvgSafety.Problem(bytes) is { } problem) throw new ImageDecodeException(source, problem);
        using var svg = new SKSvg();
        SKPicture? picture;
        try { picture = svg.Load(new MemoryStream(bytes, writable: false)); }
        catch (Exception e) { throw new ImageDecodeException(source, $"it is not a readable SVG: {e.Message}", e); }
        var r = picture?.CullRect ?? SKRect.Empty;
        if (picture == null || !(r.Width > 0) || !(r.Height > 0) || float.IsInfinity(r.Width) || float.IsInfinity(r.Height))
            throw new ImageDecodeException(source, "it is an SVG with nothing to draw");
        var scale = longestSide / Math.Max(r.Width, r.Height);
        var w = Math.Clamp((int)MathF.Round(r.Width * scale), 1, longestSide);
        var h = Math.Clamp((int)MathF.Round(r.Height * scale), 1, longestSide);
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.White);
            canvas.Scale(scale);
            canvas.Translate(-r.Left, -r.Top);
            canvas.DrawPicture(picture);
        }
        return Grey(bitmap);
    }

    // Turns the image by its EXIF orientation and scales it, on white, in one draw.
    private static GreyImage Upright(SKBitmap decoded, SKEncodedOrigin origin, int longestSide)
    {
        var swap = origin is SKEncodedOrigin.LeftTop or SKEncodedOrigin.RightTop or SKEncodedOrigin.RightBottom or SKEncodedOrigin.LeftBottom;
        float w = swap ? decoded.Height : decoded.Width, h = swap ? decoded.Width : decoded.Height;
        var scale = Math.Min(1f, longestSide / Math.Max(w, h));
        var outW = Math.Clamp((int)MathF.Round(w * scale), 1, longestSide);
        var outH = Math.Clamp((int)MathF.Round(h * scale), 1, longestSide);
        using var target = new SKBitmap(new SKImageInfo(outW, outH, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(target))
        {
            canvas.Clear(SKColors.White);
            canvas.Scale(outW / w, outH / h);
            canvas.Concat(OriginMatrix(origin, decoded.Width, decoded.Height));
            using var image = SKImage.FromBitmap(decoded);
            var sampling = scale < 1f ? new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear) : new SKSamplingOptions(SKFilterMode.Linear);
            canvas.DrawImage(image, 0, 0, sampling);
        }
        return Grey(target);
    }

    // Maps the stored pixels (w×h) to the upright image.
    private static SKMatrix OriginMatrix(SKEncodedOrigin origin, int w, int h) => origin switch
    {
        SKEncodedOrigin.TopRight => new SKMatrix(-1, 0, w, 0, 1, 0, 0, 0, 1),
        SKEncodedOrigin.BottomRight => new SKMatrix(-1, 0, w, 0, -1, h, 0, 0, 1),
        SKEncodedOrigin.BottomLeft => new SKMatrix(1, 0, 0, 0, -1, h, 0, 0, 1),
        SKEncodedOrigin.LeftTop => new SKMatrix(0, 1, 0, 1, 0, 0, 0, 0, 1),
        SKEncodedOrigin.RightTop => new SKMatrix(0, -1, h, 1, 0, 0, 0, 0, 1),
        SKEncodedOrigin.RightBottom => new SKMatrix(0, -1, h, -1, 0, w, 0, 0, 1),
        SKEncodedOrigin.LeftBottom => new SKMatrix(0, 1, 0, -1, 0, w, 0, 0, 1),
        _ => SKMatrix.Identity,
    };

    // Rec. 601 luma over white by alpha (the draws above are already on white, so alpha is 255 there).
    private static GreyImage Grey(SKBitmap bitmap)
    {
        var rgba = bitmap.Bytes;
        var grey = new byte[bitmap.Width * bitmap.Height];
        for (int i = 0, p = 0; i < grey.Length; i++, p += 4)
        {
            var luma = (rgba[p] * 77 + rgba[p + 1] * 150 + rgba[p + 2] * 29) >> 8;
            var a = rgba[p + 3];
            grey[i] = (byte)((luma * a + 255 * (255 - a) + 127) / 255);
        }
        return new GreyImage(bitmap.Width, bitmap.Height, grey);
    }

    private static bool LooksLikeSvg(byte[] bytes)
    {
        var head = System.Text.Encoding.UTF8.GetString(bytes, 0, Math.Min(bytes.Length, 1024)).TrimStart('\uFEFF', ' ', '\t', '\r', '\n');
        return head.StartsWith('<') && (head.Contains("<svg", StringComparison.OrdinalIgnoreCase) || head.StartsWith("<?xml", StringComparison.Ordinal));
    }
}
