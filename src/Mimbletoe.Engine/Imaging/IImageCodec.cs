namespace Mimbletoe.Engine.Imaging;

/// <summary>PNG and JPEG to and from pixel arrays; every array has row 0 at the top. Safe to call from several threads.</summary>
public interface IImageCodec
{
    /// <param name="pixels">Grey, grey+alpha, RGB or RGBA bytes by <paramref name="channels"/> (1–4), row 0 on top.</param>
    byte[] EncodePng(byte[] pixels, int width, int height, int channels = 4);

    /// <summary>Baseline JPEG; alpha, when given, is dropped.</summary>
    /// <param name="quality">1–100.</param>
    byte[] EncodeJpeg(byte[] pixels, int width, int height, int quality = 100, int channels = 3);

    /// <summary>Decodes PNG or JPEG bytes into RGBA.</summary>
    /// <param name="source">Names the bytes in the error (a file path, "preview of CatCute").</param>
    /// <exception cref="ImageDecodeException">The bytes are not a readable PNG or JPEG, or claim an absurd size.</exception>
    DecodedImage Decode(byte[] bytes, string source = "image bytes");

    /// <exception cref="ImageDecodeException">The file is missing, unreadable or not a readable PNG or JPEG.</exception>
    DecodedImage DecodeFile(string path);
}
