namespace Mimbletoe.Engine.Imaging;

/// <summary>Small pixel-array operations; all arrays have row 0 at the top.</summary>
public static class ImageOps
{
    /// <summary>The rows in reverse order (for sources that deliver the bottom row first).</summary>
    public static byte[] FlipVertical(byte[] pixels, int width, int height, int channels)
    {
        var stride = width * channels;
        if (pixels.Length != stride * height) throw new ArgumentException($"{pixels.Length} bytes for {width}x{height}x{channels}", nameof(pixels));
        var flipped = new byte[pixels.Length];
        for (int y = 0; y < height; y++)
            Buffer.BlockCopy(pixels, y * stride, flipped, (height - 1 - y) * stride, stride);
        return flipped;
    }

    /// <summary>The largest centred square: a portrait image loses equal bands at top and bottom, a landscape one at the sides.</summary>
    public static (int X, int Y, int Side) CentredSquare(int width, int height)
    {
        var side = Math.Min(width, height);
        return ((width - side) / 2, (height - side) / 2, side);
    }

    /// <summary>A copy of the rectangle (x from the left, y from the top).</summary>
    public static DecodedImage Crop(DecodedImage image, int x, int y, int width, int height)
    {
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > image.Width || y + height > image.Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}, {width}x{height}) is not inside {image.Width}x{image.Height}");
        var rgba = new byte[width * height * 4];
        for (int row = 0; row < height; row++)
            Buffer.BlockCopy(image.Rgba, ((y + row) * image.Width + x) * 4, rgba, row * width * 4, width * 4);
        return new DecodedImage(width, height, rgba);
    }

    public static DecodedImage CropCentredSquare(DecodedImage image)
    {
        var (x, y, side) = CentredSquare(image.Width, image.Height);
        return Crop(image, x, y, side, side);
    }

    /// <summary>RGB to RGBA with full alpha.</summary>
    public static byte[] RgbToRgba(byte[] rgb)
    {
        if (rgb.Length % 3 != 0) throw new ArgumentException($"{rgb.Length} bytes is not whole RGB pixels", nameof(rgb));
        var rgba = new byte[rgb.Length / 3 * 4];
        for (int i = 0, j = 0; i < rgb.Length; i += 3, j += 4)
        {
            rgba[j] = rgb[i];
            rgba[j + 1] = rgb[i + 1];
            rgba[j + 2] = rgb[i + 2];
            rgba[j + 3] = 255;
        }
        return rgba;
    }
}
