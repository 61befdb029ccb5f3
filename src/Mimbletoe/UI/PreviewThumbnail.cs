using System.Numerics;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.UI;

/// <summary>The album's picture of a stored preview: the centred square of the screen capture, at the tile's size.</summary>
public static class PreviewThumbnail
{
    public const float PixelsPerUnit = 100f;

    /// <summary>Pixels a side of a decoded tile: a grid tile is about 280 screen pixels, a preview a whole window.</summary>
    public const int TileSide = 256;

    /// <exception cref="ImageDecodeException">The bytes are not a readable PNG or JPEG.</exception>
    public static Sprite FromBytes(IImageCodec codec, byte[] bytes, string source) => ToSprite(Decode(codec, bytes, source), source);

    /// <summary>
    /// Decodes a stored preview straight down to a tile: a tall capture loses equal bands at top and bottom, a wide
    /// one (the desktop window) equal bands at the sides, so the picture in the middle of the screen stays whole.
    /// Only the tile outlives the call, so it may run on a worker and many may run at once.
    /// </summary>
    /// <exception cref="ImageDecodeException">The bytes are not a readable PNG or JPEG.</exception>
    public static Tile Decode(IImageCodec codec, byte[] bytes, string source)
    {
        var image = codec.Decode(bytes, source);
        return new Tile(ImageOps.CentredSquareScaled(image, TileSide), Math.Min(image.Width, image.Height));
    }

    /// <summary>The tile's sprite, as large in the world as the capture's square would be; its pixels leave the
    /// managed heap once they are on the GPU.</summary>
    public static Sprite ToSprite(Tile tile, string name)
    {
        var image = tile.Image;
        var texture = new Texture2D(image.Width, image.Height, image.Rgba, name) { readable = false };
        return new Sprite(texture, new Rect(0, 0, image.Width, image.Height), new Vector2(0.5f, 0.5f),
            PixelsPerUnit * image.Width / tile.SourceSide, name);
    }

    /// <summary>A decoded tile and the side of the capture's square it was scaled from.</summary>
    public readonly record struct Tile(DecodedImage Image, int SourceSide);
}
