using System.Numerics;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.UI;

/// <summary>The album's picture of a stored preview: the centred square of the screen capture.</summary>
public static class PreviewThumbnail
{
    public const float PixelsPerUnit = 100f;

    /// <summary>
    /// A tall capture loses equal bands at top and bottom; a wide one (the desktop window) equal bands at the sides,
    /// so the square's side is the shorter one and the picture in the middle of the screen stays whole.
    /// </summary>
    /// <exception cref="ImageDecodeException">The bytes are not a readable PNG or JPEG.</exception>
    public static Sprite FromBytes(byte[] bytes, string source)
    {
        var image = ImageCodec.Decode(bytes, source);
        var (x, y, side) = ImageOps.CentredSquare(image.Width, image.Height);
        var square = side == image.Width && side == image.Height ? image : ImageOps.Crop(image, x, y, side, side);
        return SpriteFactory.FromImage(square, pivot: new Vector2(0.5f, 0.5f), pixelsPerUnit: PixelsPerUnit, name: source);
    }
}
