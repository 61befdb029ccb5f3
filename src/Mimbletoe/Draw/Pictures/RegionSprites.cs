using System.Numerics;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Draw.Pictures;

/// <summary>
/// The sprites of a built picture. Every sprite's pivot sits at the page's centre, so region
/// sprites and the ink line up exactly when all are placed at the picture's origin.
/// </summary>
public static class RegionSprites
{
    /// <summary>
    /// Region sprites reach this many canonical pixels past the region, under the ink, so no
    /// gap shows between a fill and its outline (an outline is ~14 px wide at this size).
    /// </summary>
    public const int GrowRadius = 3;

    /// <summary>
    /// One white sprite per region, in region order: alpha 255 on the grown region, 0 elsewhere,
    /// cropped to the grown bounds. A mask reading alpha ≥ 0.5 gives the same shape.
    /// </summary>
    public static Sprite[] ForRegions(PictureRegions regions, string name)
    {
        var sprites = new Sprite[regions.Count];
        for (var i = 0; i < regions.Count; i++)
        {
            var crop = regions.Regions[i].Bounds.Grow(GrowRadius, regions.Size);
            var mask = CropLabel(regions, crop, (ushort)(i + 1));
            var grown = MaskDilation.Square(mask, crop.Width, crop.Height, GrowRadius);
            var rgba = new byte[grown.Length * 4];
            for (var p = 0; p < grown.Length; p++)
                if (grown[p] != 0) rgba.AsSpan(p * 4, 4).Fill(255);
            var texture = new Texture2D(crop.Width, crop.Height, rgba, $"{name}/Region{i}");
            sprites[i] = new Sprite(texture, new Rect(0, 0, crop.Width, crop.Height), PivotAtPageCentre(crop, regions.Size),
                PictureGeometry.CanonicalPixelsPerUnit, texture.name);
        }
        return sprites;
    }

    /// <summary>
    /// The line art: black with the raster's antialiased coverage as alpha, at
    /// <see cref="PictureGeometry.InkSize"/>. Specks are painted opaque white under the black,
    /// since no region sprite covers them.
    /// </summary>
    public static Sprite ForInk(byte[] inkDarkness, PictureRegions regions, string name)
    {
        const int size = PictureGeometry.InkSize;
        if (inkDarkness.Length != size * size) throw new ArgumentException($"{inkDarkness.Length} ink bytes for {size}x{size}", nameof(inkDarkness));
        var white = SpeckCover(regions);
        var scale = regions.Size / (double)size;
        var rgba = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            var canonicalRow = (int)(y * scale) * regions.Size;
            for (var x = 0; x < size; x++)
            {
                var i = y * size + x;
                var d = inkDarkness[i];
                if (white != null && white[canonicalRow + (int)(x * scale)] != 0)
                {
                    var grey = (byte)(255 - d);
                    rgba[i * 4] = grey;
                    rgba[i * 4 + 1] = grey;
                    rgba[i * 4 + 2] = grey;
                    rgba[i * 4 + 3] = 255;
                }
                else rgba[i * 4 + 3] = d;
            }
        }
        var texture = new Texture2D(size, size, rgba, $"{name}/Ink");
        return new Sprite(texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), PictureGeometry.InkPixelsPerUnit, texture.name);
    }

    /// <summary>The blank picture for the album: an opaque white page with its ink, same world size as the picture.</summary>
    public static Sprite ForThumbnail(byte[] darkness, string name)
    {
        const int size = PictureGeometry.ThumbnailSize;
        if (darkness.Length != size * size) throw new ArgumentException($"{darkness.Length} thumbnail bytes for {size}x{size}", nameof(darkness));
        var rgba = new byte[size * size * 4];
        for (var i = 0; i < darkness.Length; i++)
        {
            var grey = (byte)(255 - darkness[i]);
            rgba[i * 4] = grey;
            rgba[i * 4 + 1] = grey;
            rgba[i * 4 + 2] = grey;
            rgba[i * 4 + 3] = 255;
        }
        var texture = new Texture2D(size, size, rgba, $"{name}/Thumbnail");
        return new Sprite(texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), size / PictureGeometry.WorldSize, texture.name);
    }

    // Pivot (from the bottom-left of the crop, in crop sizes) of the page's centre.
    private static Vector2 PivotAtPageCentre(PixelBounds crop, int pageSize) =>
        new((pageSize / 2f - crop.X) / crop.Width, (crop.YMax - pageSize / 2f) / crop.Height);

    private static byte[] CropLabel(PictureRegions regions, PixelBounds crop, ushort label)
    {
        var mask = new byte[crop.Width * crop.Height];
        for (var y = 0; y < crop.Height; y++)
        {
            var row = (crop.Y + y) * regions.Size + crop.X;
            for (var x = 0; x < crop.Width; x++)
                if (regions.Labels[row + x] == label) mask[y * crop.Width + x] = 1;
        }
        return mask;
    }

    private static byte[]? SpeckCover(PictureRegions regions)
    {
        var page = new PixelBounds(0, 0, regions.Size, regions.Size);
        var specks = CropLabel(regions, page, PictureRegions.SpeckLabel);
        return Array.IndexOf(specks, (byte)1) < 0 ? null : MaskDilation.Square(specks, regions.Size, regions.Size, GrowRadius);
    }
}
