using System.Numerics;
using System.Runtime.InteropServices;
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
            var texels = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan());
            for (var p = 0; p < grown.Length; p++) texels[p] = (uint)-grown[p];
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
        var rgba = GC.AllocateUninitializedArray<byte>(size * size * 4);
        // RGBA bytes read as one little-endian word: alpha is the top byte.
        var texels = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan());
        for (var i = 0; i < texels.Length; i++) texels[i] = (uint)inkDarkness[i] << 24;
        if (white != null)
            for (var y = 0; y < size; y++)
            {
                var canonicalRow = (int)(y * scale) * regions.Size;
                for (var x = 0; x < size; x++)
                {
                    if (white[canonicalRow + (int)(x * scale)] == 0) continue;
                    var grey = (uint)(255 - inkDarkness[y * size + x]);
                    texels[y * size + x] = 0xFF000000u | grey << 16 | grey << 8 | grey;
                }
            }
        // Nothing reads the ink on the CPU: its 16 MB leave the heap once on the GPU.
        var texture = new Texture2D(size, size, rgba, $"{name}/Ink") { readable = false };
        return new Sprite(texture, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), PictureGeometry.InkPixelsPerUnit, texture.name);
    }

    /// <summary>The blank picture for the album: an opaque white page with its ink, same world size as the picture.</summary>
    public static Sprite ForThumbnail(byte[] darkness, string name)
    {
        const int size = PictureGeometry.ThumbnailSize;
        if (darkness.Length != size * size) throw new ArgumentException($"{darkness.Length} thumbnail bytes for {size}x{size}", nameof(darkness));
        var rgba = GC.AllocateUninitializedArray<byte>(size * size * 4);
        var texels = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan());
        for (var i = 0; i < darkness.Length; i++)
        {
            var grey = (uint)(255 - darkness[i]);
            texels[i] = 0xFF000000u | grey << 16 | grey << 8 | grey;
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
        var wanted = new Vector<ushort>(label);
        var lanes = Vector<ushort>.Count;
        for (var y = 0; y < crop.Height; y++)
        {
            var source = regions.Labels.AsSpan((crop.Y + y) * regions.Size + crop.X, crop.Width);
            var target = mask.AsSpan(y * crop.Width, crop.Width);
            var x = 0;
            if (Vector.IsHardwareAccelerated)
                for (; x <= crop.Width - 2 * lanes; x += 2 * lanes)
                {
                    // Equal lanes are all ones; narrowing keeps their low byte, the mask keeps one bit.
                    var low = Vector.Equals(new Vector<ushort>(source[x..]), wanted);
                    var high = Vector.Equals(new Vector<ushort>(source[(x + lanes)..]), wanted);
                    (Vector.Narrow(low, high) & Vector<byte>.One).CopyTo(target[x..]);
                }
            for (; x < crop.Width; x++) target[x] = source[x] == label ? (byte)1 : (byte)0;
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
