using System.Runtime.InteropServices;
using Mimbletoe.Engine.Imaging;
using SkiaSharp;
using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace Mimbletoe.Engine.Skia;

/// <summary>PNG and JPEG to and from pixel arrays; every array has row 0 at the top.</summary>
public sealed class SkiaImageCodec : IImageCodec
{
    /// <summary>Largest side accepted when decoding: a header claiming more is treated as damaged, not allocated.</summary>
    public const int MaximumSide = 16384;

    /// <summary>Largest pixel count accepted when decoding (enough for a 8K screen).</summary>
    public const long MaximumPixels = 64L * 1024 * 1024;

    /// <param name="pixels">Grey, grey+alpha, RGB or RGBA bytes by <paramref name="channels"/> (1–4), row 0 on top.</param>
    public byte[] EncodePng(byte[] pixels, int width, int height, int channels = 4)
    {
        Check(pixels, width, height, channels);
        // Skia's encoder at a light zlib level: a full-HD screen capture in tens of milliseconds rather than hundreds,
        // so leaving a picture never waits on the preview.
        // Grey goes in as it is: a quarter of the bytes to filter and compress (own pages' line art is 2048² grey).
        var grey = channels == 1;
        var rgba = channels == 4 || grey ? pixels : ToRgba(pixels, width * height, channels);
        var info = grey
            ? new SKImageInfo(width, height, SKColorType.Gray8, SKAlphaType.Opaque)
            : new SKImageInfo(width, height, SKColorType.Rgba8888, channels == 4 ? SKAlphaType.Unpremul : SKAlphaType.Opaque);
        var handle = GCHandle.Alloc(rgba, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, handle.AddrOfPinnedObject(), grey ? width : width * 4);
            using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.Sub, 2))
                ?? throw new InvalidOperationException($"A {width}x{height} image could not be encoded as PNG");
            return data.ToArray();
        }
        finally
        {
            handle.Free();
        }
    }

    private static byte[] ToRgba(byte[] pixels, int count, int channels)
    {
        var rgba = new byte[count * 4];
        for (int i = 0, j = 0; i < count; i++, j += channels)
        {
            var o = i * 4;
            switch (channels)
            {
                case 1: rgba[o] = rgba[o + 1] = rgba[o + 2] = pixels[j]; rgba[o + 3] = 255; break;
                case 2: rgba[o] = rgba[o + 1] = rgba[o + 2] = pixels[j]; rgba[o + 3] = pixels[j + 1]; break;
                default: rgba[o] = pixels[j]; rgba[o + 1] = pixels[j + 1]; rgba[o + 2] = pixels[j + 2]; rgba[o + 3] = 255; break;
            }
        }
        return rgba;
    }

    /// <summary>Baseline JPEG; alpha, when given, is dropped.</summary>
    /// <param name="quality">1–100.</param>
    public byte[] EncodeJpeg(byte[] pixels, int width, int height, int quality = 100, int channels = 3)
    {
        if (quality is < 1 or > 100) throw new ArgumentOutOfRangeException(nameof(quality), $"JPEG quality is 1 to 100, not {quality}");
        var components = Check(pixels, width, height, channels);
        using var output = new MemoryStream();
        new ImageWriter().WriteJpg(pixels, width, height, components, output, quality);
        return output.ToArray();
    }

    /// <summary>Decodes PNG or JPEG bytes into RGBA.</summary>
    /// <param name="source">Names the bytes in the error (a file path, "preview of CatCute").</param>
    /// <exception cref="ImageDecodeException">The bytes are not a readable PNG or JPEG, or claim an absurd size.</exception>
    public DecodedImage Decode(byte[] bytes, string source = "image bytes")
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!IsPng(bytes) && !IsJpeg(bytes))
            throw new ImageDecodeException(source, bytes.Length == 0 ? "it is empty" : "it is neither PNG nor JPEG");
        try
        {
            using (var header = new MemoryStream(bytes, writable: false))
            {
                var info = ImageInfo.FromStream(header) ?? throw new ImageDecodeException(source, "its header is damaged");
                if (info.Width <= 0 || info.Height <= 0 || info.Width > MaximumSide || info.Height > MaximumSide
                    || (long)info.Width * info.Height > MaximumPixels)
                    throw new ImageDecodeException(source, $"it claims a size of {info.Width}x{info.Height}");
            }
            var result = ImageResult.FromMemory(bytes, ReadComponents.RedGreenBlueAlpha);
            return new DecodedImage(result.Width, result.Height, result.Data);
        }
        catch (ImageDecodeException) { throw; }
        catch (Exception e)
        {
            throw new ImageDecodeException(source, e.Message, e);
        }
    }

    /// <exception cref="ImageDecodeException">The file is missing, unreadable or not a readable PNG or JPEG.</exception>
    public DecodedImage DecodeFile(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ImageDecodeException(path, e.Message, e);
        }
        return Decode(bytes, path);
    }

    private static bool IsPng(byte[] b) => b.Length >= 8 && b[0] == 0x89 && b[1] == (byte)'P' && b[2] == (byte)'N' && b[3] == (byte)'G';

    private static bool IsJpeg(byte[] b) => b.Length >= 3 && b[0] == 0xFF && b[1] == 0xD8 && b[2] == 0xFF;

    private static WriteComponents Check(byte[] pixels, int width, int height, int channels)
    {
        ArgumentNullException.ThrowIfNull(pixels);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"An image is at least 1x1, not {width}x{height}");
        if (channels is < 1 or > 4) throw new ArgumentOutOfRangeException(nameof(channels), $"1 to 4 channels, not {channels}");
        if (pixels.Length != (long)width * height * channels)
            throw new ArgumentException($"{pixels.Length} bytes for {width}x{height} with {channels} channels", nameof(pixels));
        return channels switch
        {
            1 => WriteComponents.Grey,
            2 => WriteComponents.GreyAlpha,
            3 => WriteComponents.RedGreenBlue,
            _ => WriteComponents.RedGreenBlueAlpha,
        };
    }
}
