namespace Mimbletoe.Draw.Pictures;

/// <summary>
/// A picture's regions and ink at the canonical size: a label per pixel (row-major from the
/// top-left) and each region's measures, in region order.
/// </summary>
public sealed class PictureRegions
{
    /// <summary>Label of ink pixels.</summary>
    public const ushort InkLabel = 0;

    /// <summary>Label of a speck: a non-ink area too small to fill, merged into the ink but still drawn white.</summary>
    public const ushort SpeckLabel = ushort.MaxValue;

    internal PictureRegions(int size, ushort[] labels, IReadOnlyList<PictureRegion> regions)
    {
        Size = size;
        Labels = labels;
        Regions = regions;
    }

    public int Size { get; }

    /// <summary>
    /// <see cref="InkLabel"/>, <see cref="SpeckLabel"/>, or the region's index + 1. Do not change:
    /// the measures were taken from it.
    /// </summary>
    public ushort[] Labels { get; }

    public IReadOnlyList<PictureRegion> Regions { get; }

    public int Count => Regions.Count;

    /// <summary>The region index at a pixel, or -1 on ink, on a speck or outside the page.</summary>
    public int RegionAt(int x, int y)
    {
        if ((uint)x >= (uint)Size || (uint)y >= (uint)Size) return -1;
        var label = Labels[y * Size + x];
        return label == InkLabel || label == SpeckLabel ? -1 : label - 1;
    }

    /// <summary>True on ink and on specks (merged into the ink).</summary>
    public bool IsInk(int x, int y) => RegionAt(x, y) < 0;

    public bool IsSpeck(int x, int y) => Labels[y * Size + x] == SpeckLabel;

    /// <summary>The region's pixels over its <see cref="PictureRegion.Bounds"/>: 1 inside, 0 elsewhere, row-major.</summary>
    public byte[] Mask(int index)
    {
        var bounds = Regions[index].Bounds;
        var label = (ushort)(index + 1);
        var mask = new byte[bounds.Width * bounds.Height];
        for (var y = 0; y < bounds.Height; y++)
        {
            var row = (bounds.Y + y) * Size + bounds.X;
            for (var x = 0; x < bounds.Width; x++)
                if (Labels[row + x] == label) mask[y * bounds.Width + x] = 1;
        }
        return mask;
    }
}
