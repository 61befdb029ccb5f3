namespace Mimbletoe.Engine.Imaging;

/// <summary>
/// Turns the bytes of a page a family brings (PNG, JPEG, BMP, WebP or SVG) into an upright grey image.
/// Implementations are stateless and safe to call from a worker thread.
/// </summary>
public interface IPageDecoder
{
    /// <summary>
    /// The image turned upright by its EXIF orientation, composited over white, scaled down so its longest side is
    /// at most <paramref name="longestSide"/> (a smaller photo keeps its size: enlarging adds nothing to work on);
    /// an SVG is drawn at that size.
    /// </summary>
    /// <param name="source">Names the bytes in the error (a file name).</param>
    /// <exception cref="ImageDecodeException">Not an image this decoder reads, damaged, truncated, an absurd size,
    /// or an SVG that is unsafe to draw.</exception>
    GreyImage Decode(byte[] bytes, int longestSide, string source);
}
