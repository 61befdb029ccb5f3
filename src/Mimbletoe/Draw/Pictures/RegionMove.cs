using Mimbletoe.Data;

namespace Mimbletoe.Draw.Pictures;

/// <summary>
/// One change of a shipped picture that moved its regions (a redrawn SVG, new labelling thresholds): for each
/// region of revision <see cref="from"/>, its index in the next revision, or -1 when it is gone.
/// </summary>
public sealed class RegionMove
{
    public ShapeID picture;
    public int from;
    public int[] regions = [];
}
