namespace Mimbletoe.Render.Tests;

/// <summary>A read-back screen: RGB, top row first; looked up with bottom-left pixel coordinates.</summary>
public sealed record Frame(byte[] Rgb, int Width, int Height)
{
    public (int R, int G, int B) At(int x, int y)
    {
        var i = ((Height - 1 - y) * Width + x) * 3;
        return (Rgb[i], Rgb[i + 1], Rgb[i + 2]);
    }

    public IEnumerable<(int X, int Y)> Where(Func<(int R, int G, int B), bool> test)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                if (test(At(x, y))) yield return (x, y);
    }
}
