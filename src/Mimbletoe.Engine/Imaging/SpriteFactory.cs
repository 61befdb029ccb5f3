using System.Numerics;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.Imaging;

/// <summary>Textures and sprites from encoded images.</summary>
public static class SpriteFactory
{
    /// <summary>Default scale of SVG rasterisation: twice the document's size keeps UI art crisp when enlarged.</summary>
    public const float DefaultSvgScale = 2f;

    /// <exception cref="ImageDecodeException">The bytes are not a readable PNG or JPEG.</exception>
    public static Texture2D TextureFromImageBytes(IImageCodec codec, byte[] bytes, string name = "")
    {
        var image = codec.Decode(bytes, name.Length > 0 ? name : "image bytes");
        return new Texture2D(image.Width, image.Height, image.Rgba, name);
    }

    /// <summary>A sprite of the whole image, pivot at its centre.</summary>
    /// <exception cref="ImageDecodeException">The bytes are not a readable PNG or JPEG.</exception>
    public static Sprite FromImageBytes(IImageCodec codec, byte[] bytes, float pixelsPerUnit = 100f, string name = "") =>
        Sprite.Create(TextureFromImageBytes(codec, bytes, name), pixelsPerUnit, name);

    /// <summary>A sprite of a rectangle of the image (pixels, y from the top row), pivot centred unless given.</summary>
    public static Sprite FromImage(DecodedImage image, Rect? rect = null, Vector2? pivot = null, float pixelsPerUnit = 100f, string name = "")
    {
        var texture = new Texture2D(image.Width, image.Height, image.Rgba, name);
        return new Sprite(texture, rect ?? new Rect(0, 0, image.Width, image.Height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, name);
    }
}
