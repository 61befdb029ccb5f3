namespace Mimbletoe.Draw.Pictures;

/// <summary>A rectangle of whole pixels: x, y is the top-left pixel, row 0 on top.</summary>
public readonly record struct PixelBounds(int X, int Y, int Width, int Height)
{
    public int XMax => X + Width;
    public int YMax => Y + Height;

    /// <summary>Grown by <paramref name="margin"/> on every side, kept inside a <paramref name="size"/>² page.</summary>
    public PixelBounds Grow(int margin, int size)
    {
        var x0 = Math.Max(0, X - margin);
        var y0 = Math.Max(0, Y - margin);
        var x1 = Math.Min(size, XMax + margin);
        var y1 = Math.Min(size, YMax + margin);
        return new PixelBounds(x0, y0, x1 - x0, y1 - y0);
    }
}
