namespace Mimbletoe.Draw.Pictures;

/// <summary>Running measures of one region while its label map is scanned.</summary>
internal sealed class RegionStats(int firstX, int firstY)
{
    public int FirstX { get; } = firstX;
    public int FirstY { get; } = firstY;
    public long Area { get; private set; }
    public long SumX { get; private set; }
    public long SumY { get; private set; }
    public int MinX { get; private set; } = int.MaxValue;
    public int MinY { get; private set; } = int.MaxValue;
    public int MaxX { get; private set; } = -1;
    public int MaxY { get; private set; } = -1;

    public void Add(int x, int y)
    {
        Area++;
        SumX += x;
        SumY += y;
        if (x < MinX) MinX = x;
        if (x > MaxX) MaxX = x;
        if (y < MinY) MinY = y;
        if (y > MaxY) MaxY = y;
    }
}
