using System.Buffers;
using System.Numerics;
using System.Runtime.InteropServices;
using Mimbletoe.Engine.Imaging;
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
    /// cropped to the grown bounds. Its <see cref="Sprite.shape"/> is the grown region, the shape a mask
    /// reading alpha ≥ 0.5 gives, so hit tests go on after the texture gave its CPU copy up on the GPU.
    /// </summary>
    public static Sprite[] ForRegions(PictureRegions regions, string name)
    {
        var sprites = new Sprite[regions.Count];
        var largest = 0;
        for (var i = 0; i < regions.Count; i++)
        {
            var crop = regions.Regions[i].Bounds.Grow(GrowRadius, regions.Size);
            largest = Math.Max(largest, crop.Width * crop.Height);
        }
        // Two scratch masks for the whole picture rather than two fresh ones per region.
        var scratch = ArrayPool<byte>.Shared.Rent(2 * largest);
        try
        {
            for (var i = 0; i < regions.Count; i++)
            {
                var crop = regions.Regions[i].Bounds.Grow(GrowRadius, regions.Size);
                var length = crop.Width * crop.Height;
                var mask = scratch.AsSpan(0, length);
                var grown = scratch.AsSpan(largest, length);
                CropLabel(regions, crop, (ushort)(i + 1), mask);
                MaskDilation.Square(mask, crop.Width, crop.Height, GrowRadius, grown);
                var rgba = GC.AllocateUninitializedArray<byte>(length * 4);
                var texels = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan());
                for (var p = 0; p < length; p++) texels[p] = (uint)-grown[p];
                var texture = new Texture2D(crop.Width, crop.Height, rgba, $"{name}/Region{i}") { readable = false };
                sprites[i] = new Sprite(texture, new Rect(0, 0, crop.Width, crop.Height), PivotAtPageCentre(crop, regions.Size),
                    PictureGeometry.CanonicalPixelsPerUnit, texture.name) { shape = new PixelMask(crop.Width, crop.Height, grown) };
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(scratch);
        }
        return sprites;
    }

    /// <summary>
    /// The line art: black with the raster's antialiased coverage as alpha, at
    /// <see cref="PictureGeometry.InkSize"/>. Specks are painted opaque white under the black,
    /// since no region sprite covers them.
    /// </summary>
    /// <param name="pixels">A spare buffer of the ink's RGBA size the texture is made in (the raster the darkness
    /// was read from), or null for a new one.</param>
    public static Sprite ForInk(byte[] inkDarkness, PictureRegions regions, string name, byte[]? pixels = null)
    {
        const int size = PictureGeometry.InkSize;
        if (inkDarkness.Length != size * size) throw new ArgumentException($"{inkDarkness.Length} ink bytes for {size}x{size}", nameof(inkDarkness));
        if (pixels != null && pixels.Length != size * size * 4) throw new ArgumentException($"{pixels.Length} RGBA bytes for {size}x{size}", nameof(pixels));
        var specks = SpeckCover(regions);
        var scale = regions.Size / (double)size;
        var rgba = pixels ?? GC.AllocateUninitializedArray<byte>(size * size * 4);
        // RGBA bytes read as one little-endian word: alpha is the top byte.
        var texels = MemoryMarshal.Cast<byte, uint>(rgba.AsSpan());
        for (var i = 0; i < texels.Length; i++) texels[i] = (uint)inkDarkness[i] << 24;
        if (specks is var (cover, white))
            for (var y = 0; y < size; y++)
            {
                var cy = (int)(y * scale) - cover.Y;
                if ((uint)cy >= (uint)cover.Height) continue;
                for (var x = 0; x < size; x++)
                {
                    var cx = (int)(x * scale) - cover.X;
                    if ((uint)cx >= (uint)cover.Width || white[cy * cover.Width + cx] == 0) continue;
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

    private static void CropLabel(PictureRegions regions, PixelBounds crop, ushort label, Span<byte> mask)
    {
        var wanted = new Vector<ushort>(label);
        var lanes = Vector<ushort>.Count;
        for (var y = 0; y < crop.Height; y++)
        {
            var source = regions.Labels.AsSpan((crop.Y + y) * regions.Size + crop.X, crop.Width);
            var target = mask.Slice(y * crop.Width, crop.Width);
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
    }

    /// <summary>The grown specks over their own grown bounds (canonical pixels), or null when the picture has none.</summary>
    private static (PixelBounds Cover, byte[] White)? SpeckCover(PictureRegions regions)
    {
        var labels = regions.Labels;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        for (var y = 0; y < regions.Size; y++)
        {
            var row = labels.AsSpan(y * regions.Size, regions.Size);
            var first = row.IndexOf(PictureRegions.SpeckLabel);
            if (first < 0) continue;
            x0 = Math.Min(x0, first);
            x1 = Math.Max(x1, row.LastIndexOf(PictureRegions.SpeckLabel));
            y0 = Math.Min(y0, y);
            y1 = y;
        }
        if (x1 < 0) return null;
        var cover = new PixelBounds(x0, y0, x1 - x0 + 1, y1 - y0 + 1).Grow(GrowRadius, regions.Size);
        var specks = new byte[cover.Width * cover.Height];
        CropLabel(regions, cover, PictureRegions.SpeckLabel, specks);
        var white = new byte[specks.Length];
        MaskDilation.Square(specks, cover.Width, cover.Height, GrowRadius, white);
        return (cover, white);
    }
}
