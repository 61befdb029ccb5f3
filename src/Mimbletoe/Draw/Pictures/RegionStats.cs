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

    /// <summary>Adds the pixels x0..x1 (inclusive) of row y.</summary>
    public void AddRun(int x0, int x1, int y)
    {
        long length = x1 - x0 + 1;
        Area += length;
        SumX += (x0 + (long)x1) * length / 2;
        SumY += y * length;
        if (x0 < MinX) MinX = x0;
        if (x1 > MaxX) MaxX = x1;
        if (y < MinY) MinY = y;
        if (y > MaxY) MaxY = y;
    }
}
