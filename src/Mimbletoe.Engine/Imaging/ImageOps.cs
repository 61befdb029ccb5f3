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

    /// <summary>The centred square scaled down to at most <paramref name="side"/> pixels a side (see <see cref="SquareScaled"/>).</summary>
    public static DecodedImage CentredSquareScaled(DecodedImage image, int side)
    {
        var (x, y, square) = CentredSquare(image.Width, image.Height);
        return SquareScaled(image, x, y, square, side);
    }

    /// <summary>
    /// The square at (<paramref name="x0"/>, <paramref name="y0"/>) (y from the top) scaled down to at most
    /// <paramref name="side"/> pixels a side, each pixel the average of the source pixels it covers; a square already
    /// that small is only cropped.
    /// </summary>
    public static DecodedImage SquareScaled(DecodedImage image, int x0, int y0, int square, int side)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(side, 1);
        if (square <= side) return Crop(image, x0, y0, square, square);
        if (x0 < 0 || y0 < 0 || x0 + square > image.Width || y0 + square > image.Height)
            throw new ArgumentOutOfRangeException(nameof(x0), $"the square ({x0}, {y0}, {square}) is not inside {image.Width}x{image.Height}");
        var rgba = new byte[side * side * 4];
        var sums = new long[side * 4];
        var counts = new int[side];
        for (int ty = 0; ty < side; ty++)
        {
            Array.Clear(sums);
            Array.Clear(counts);
            int sy0 = y0 + (int)((long)ty * square / side), sy1 = y0 + (int)((long)(ty + 1) * square / side);
            for (int sy = sy0; sy < sy1; sy++)
            {
                var row = sy * image.Width;
                for (int tx = 0; tx < side; tx++)
                {
                    int sx0 = x0 + (int)((long)tx * square / side), sx1 = x0 + (int)((long)(tx + 1) * square / side);
                    for (int sx = sx0; sx < sx1; sx++)
                    {
                        var p = (row + sx) * 4;
                        sums[tx * 4] += image.Rgba[p];
                        sums[tx * 4 + 1] += image.Rgba[p + 1];
                        sums[tx * 4 + 2] += image.Rgba[p + 2];
                        sums[tx * 4 + 3] += image.Rgba[p + 3];
                    }
                    counts[tx] += sx1 - sx0;
                }
            }
            for (int tx = 0; tx < side; tx++)
                for (int c = 0; c < 4; c++)
                    rgba[(ty * side + tx) * 4 + c] = (byte)((sums[tx * 4 + c] + counts[tx] / 2) / counts[tx]);
        }
        return new DecodedImage(side, side, rgba);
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
