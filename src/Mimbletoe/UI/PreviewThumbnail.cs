using System.Numerics;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.UI;

/// <summary>
/// The album's picture of a stored preview: the square of the capture that the coloured picture covers, so it shows
/// at the size of the blank pictures beside it. The stored bytes stay the whole screen capture.
/// </summary>
public static class PreviewThumbnail
{
    public const float PixelsPerUnit = 100f;

    /// <summary>How far a channel may differ from the screen's background and still count as background.</summary>
    public const int BackgroundTolerance = 4;

    /// <summary>Pixels a side of a decoded tile: a grid tile is about 280 screen pixels, a preview a whole window.</summary>
    public const int TileSide = 256;

    /// <summary>
    /// Decodes a stored preview straight down to a tile of its picture's square (<see cref="PictureSquare"/>). Only
    /// the tile outlives the call, so it may run on a worker and several may run at once.
    /// </summary>
    /// <exception cref="ImageDecodeException">The bytes are not a readable PNG or JPEG.</exception>
    public static Tile Decode(IImageCodec codec, byte[] bytes, string source, Color background)
    {
        var image = codec.Decode(bytes, source);
        var square = PictureSquare(image, background);
        return new Tile(ImageOps.SquareScaled(image, square.X, square.Y, square.Side, TileSide), square.Side);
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

    /// <summary>
    /// The largest square, centred, of the picture's area in a capture (x from the left, y from the top): the rows and
    /// columns that hold at least half as much non-background as the fullest one, which leaves out the logo beside the
    /// picture. A capture with no background in any corner (zoomed in, the picture covers the screen) or with
    /// nothing like a picture in it gives the centred square of its shorter side, as the screen shows it.
    /// </summary>
    public static (int X, int Y, int Side) PictureSquare(DecodedImage image, Color background)
    {
        int w = image.Width, h = image.Height;
        var px = image.Rgba;
        var bg = (R: Byte(background.r), G: Byte(background.g), B: Byte(background.b));
        bool IsBackground(int i) =>
            Math.Abs(px[i] - bg.R) <= BackgroundTolerance && Math.Abs(px[i + 1] - bg.G) <= BackgroundTolerance && Math.Abs(px[i + 2] - bg.B) <= BackgroundTolerance;

        var fallback = ImageOps.CentredSquare(w, h);
        if (!IsBackground(0) && !IsBackground((w - 1) * 4) && !IsBackground((h - 1) * w * 4) && !IsBackground(((h - 1) * w + w - 1) * 4))
            return fallback;

        var rows = new int[h];
        var columns = new int[w];
        for (int y = 0, i = 0; y < h; y++)
            for (int x = 0; x < w; x++, i += 4)
            {
                if (IsBackground(i)) continue;
                rows[y]++;
                columns[x]++;
            }
        var (top, bottom) = Span(rows);
        var (left, right) = Span(columns);
        if (top < 0 || left < 0) return fallback;
        int width = right - left + 1, height = bottom - top + 1;
        var side = Math.Min(width, height);
        if (side < Math.Min(w, h) / 4) return fallback;
        return (left + (width - side) / 2, top + (height - side) / 2, side);
    }

    private static (int First, int Last) Span(int[] counts)
    {
        var threshold = (counts.Max() + 1) / 2;
        if (threshold == 0) return (-1, -1);
        int first = Array.FindIndex(counts, c => c >= threshold), last = Array.FindLastIndex(counts, c => c >= threshold);
        return (first, last);
    }

    private static int Byte(float f) => Math.Clamp((int)MathF.Round(f * 255f), 0, 255);
}
