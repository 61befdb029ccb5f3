using System.Numerics;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.UI;

/// <summary>The album's picture of a stored preview: the centred square of the screen capture.</summary>
public static class PreviewThumbnail
{
    public const float PixelsPerUnit = 100f;

    /// <exception cref="ImageDecodeException">The bytes are not a readable PNG or JPEG.</exception>
    public static Sprite FromBytes(IImageCodec codec, byte[] bytes, string source) => ToSprite(codec.Decode(bytes, source), source);

    /// <summary>
    /// A tall capture loses equal bands at top and bottom; a wide one (the desktop window) equal bands at the sides,
    /// so the square's side is the shorter one and the picture in the middle of the screen stays whole. The sprite is
    /// that rectangle of the decoded image: no pixels are copied.
    /// </summary>
    public static Sprite ToSprite(DecodedImage image, string name)
    {
        var (x, y, side) = ImageOps.CentredSquare(image.Width, image.Height);
        return SpriteFactory.FromImage(image, new Rect(x, y, side, side), new Vector2(0.5f, 0.5f), PixelsPerUnit, name);
    }
}
