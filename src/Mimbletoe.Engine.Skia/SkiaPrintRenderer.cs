/*
 * Draws one PrintSheet onto a white page and returns it as PNG bytes. RenderPng sets up the canvas
 * so that the square picture area spans 0 to 1 on both axes, and the drawing helpers take
 * positions and sizes as fractions of that square. The order of layers matters: fills, strokes cut
 * to their region, stickers, then the line art, which covers the edges beneath it. Region labels
 * count from one, with 0 for ink, while region colours and stroke regions count from zero. The
 * encoded PNG is finally given a chunk that states its resolution.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Mimbletoe.Engine.Imaging;
using SkiaSharp;
using Svg.Skia;

namespace Mimbletoe.Engine.Skia;

/// <summary>
/// Prints pages as A4 PNGs: fills from the region map, strokes as vector paths clipped to their region, and the line
/// art as vectors (an SVG) or from its full-resolution raster, so lines stay sharp at the printer's resolution.
/// </summary>
public sealed class SkiaPrintRenderer : IPrintRenderer
{
    public const float PaperWidthMm = 210f;
    public const float PaperHeightMm = 297f;

    /// <summary>Clear of what most printers cannot reach.</summary>
    public const float MarginMm = 12f;

    public byte[] RenderPng(PrintSheet sheet, int dotsPerInch = 300)
    {
        // At 1200 dpi the bitmap is 9921 by 14031 pixels, about 557 MB at four bytes each, so the
        // upper bound also caps memory.
        if (dotsPerInch is < 72 or > 1200) throw new ArgumentOutOfRangeException(nameof(dotsPerInch), $"{dotsPerInch} dpi");
        var width = (int)MathF.Round(PaperWidthMm / 25.4f * dotsPerInch);
        var height = (int)MathF.Round(PaperHeightMm / 25.4f * dotsPerInch);
        // At 300 dpi the page is 2480 by 3508 pixels and the margin 142, which leaves a square of
        // 2196; it starts 142 pixels from the left and 656 from the top.
        var side = width - 2 * (int)MathF.Round(MarginMm / 25.4f * dotsPerInch);
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.White);
            canvas.Translate((width - side) / 2f, (height - side) / 2f);
            canvas.Scale(side);
            // Strokes need the region map for their clip, so a sheet without one prints neither
            // fills nor strokes.
            if (sheet.RegionLabels != null) DrawArtwork(canvas, sheet);
            foreach (var sticker in sheet.Stickers) DrawSticker(canvas, sticker);
            DrawLineArt(canvas, sheet);
        }
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new InvalidOperationException($"A {width}x{height} print could not be encoded");
        return WithResolution(data.ToArray(), dotsPerInch);
    }

    private static void DrawArtwork(SKCanvas canvas, PrintSheet sheet)
    {
        var size = sheet.RegionSize;
        var labels = sheet.RegionLabels!;
        var fills = new uint[size * size];
        for (var i = 0; i < fills.Length; i++)
        {
            // Label 3 takes RegionColors[2]; ink (0) and labels past the end of the list start out
            // white.
            var region = labels[i] - 1;
            var c = region >= 0 && region < sheet.RegionColors.Count ? sheet.RegionColors[region] : Mathematics.Color.White;
            fills[i] = Pack(c);
        }
        FillUnderInk(fills, labels, size);
        var page = SKRect.Create(0, 0, 1, 1);
        using (var image = Image(fills, size)) canvas.DrawImage(image, page, Linear);

        foreach (var group in sheet.Strokes.GroupBy(s => s.Region))
        {
            // A layer of its own lets the mask cut these strokes alone; DstIn on the page itself
            // would also erase the fills outside the region.
            canvas.SaveLayer();
            foreach (var stroke in group) DrawStroke(canvas, stroke);
            using (var mask = RegionMask(labels, size, group.Key + 1))
            using (var paint = new SKPaint { BlendMode = SKBlendMode.DstIn })
                canvas.DrawImage(mask, page, Linear, paint);
            canvas.Restore();
        }
    }

    // The raster's ink is wider than the vector line drawn over it; left white, it shows as a thin white seam
    // between a fill and its outline. Each ink pixel takes the fill of the nearest region instead.
    private static void FillUnderInk(uint[] fills, ushort[] labels, int size)
    {
        // A breadth-first walk from all labelled pixels at once: the queue hands out pixels in
        // order of distance, so the first region to reach an ink pixel is a nearest one, counted
        // in horizontal and vertical steps. With no labelled pixel the queue starts empty and the
        // fills stay as they were.
        var reached = new bool[fills.Length];
        var queue = new Queue<int>();
        for (var i = 0; i < fills.Length; i++)
        {
            if (labels[i] == 0) continue;
            reached[i] = true;
            queue.Enqueue(i);
        }
        while (queue.TryDequeue(out var i))
        {
            int x = i % size, y = i / size;
            if (x > 0) Reach(i - 1);
            if (x < size - 1) Reach(i + 1);
            if (y > 0) Reach(i - size);
            if (y < size - 1) Reach(i + size);

            void Reach(int n)
            {
                if (reached[n]) return;
                reached[n] = true;
                fills[n] = fills[i];
                queue.Enqueue(n);
            }
        }
    }

    private static void DrawStroke(SKCanvas canvas, PrintStroke stroke)
    {
        if (stroke.Points.Count == 0) return;
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = stroke.Width,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
            Color = new SKColor(Byte(stroke.Color.r), Byte(stroke.Color.g), Byte(stroke.Color.b)),
        };
        using var builder = new SKPathBuilder();
        builder.MoveTo(stroke.Points[0].X, stroke.Points[0].Y);
        // A tap is one point or two equal ones: a zero-length segment still gets its round caps.
        if (stroke.Points.Count == 1) builder.LineTo(stroke.Points[0].X, stroke.Points[0].Y);
        for (var i = 1; i < stroke.Points.Count; i++) builder.LineTo(stroke.Points[i].X, stroke.Points[i].Y);
        using var path = builder.Detach();
        canvas.DrawPath(path, paint);
    }

    // The sticker's art tinted by multiplying, as the sprite renderer tints it.
    private static void DrawSticker(SKCanvas canvas, PrintSticker sticker)
    {
        using var svg = new SKSvg();
        SKPicture? picture;
        try { picture = svg.Load(sticker.SvgFile); }
        catch (Exception e) { throw new InvalidDataException($"Sticker '{sticker.SvgFile}' is not a readable SVG: {e.Message}", e); }
        var r = picture?.CullRect ?? SKRect.Empty;
        // Empty art has no size to scale by, so the sticker is skipped; line art in the same state
        // throws instead.
        if (picture == null || r.Width <= 0 || r.Height <= 0) return;
        canvas.Save();
        // Canvas transforms reach the art in reverse order of the calls: its corner moves to the
        // origin, it is scaled to Size, shifted to put the pivot at the origin, turned, and only
        // then moved to Position.
        canvas.Translate(sticker.Position.X, sticker.Position.Y);
        // Positive canvas angles turn clockwise with y pointing down, so the minus sign makes
        // Degrees count anticlockwise.
        canvas.RotateDegrees(-sticker.Degrees);
        // Pivot.Y is measured from the bottom: a pivot of (0.5, 0) shifts the art left by half its
        // width and up by its full height.
        canvas.Translate(-sticker.Pivot.X * sticker.Size.X, -(1f - sticker.Pivot.Y) * sticker.Size.Y);
        canvas.Scale(sticker.Size.X / r.Width, sticker.Size.Y / r.Height);
        canvas.Translate(-r.Left, -r.Top);
        var tint = new SKColor(Byte(sticker.Tint.r), Byte(sticker.Tint.g), Byte(sticker.Tint.b), Byte(sticker.Tint.a));
        using var filter = SKColorFilter.CreateBlendMode(tint, SKBlendMode.Modulate);
        using var paint = new SKPaint { ColorFilter = filter };
        // The filter applies when the layer is restored, so the finished sticker is multiplied as
        // a whole; opaque white leaves it unchanged and tint alpha fades it.
        canvas.SaveLayer(r, paint);
        canvas.DrawPicture(picture);
        canvas.Restore();
        canvas.Restore();
    }

    private static void DrawLineArt(SKCanvas canvas, PrintSheet sheet)
    {
        if (sheet.LineArtSvg != null)
        {
            using var svg = new SKSvg();
            SKPicture? picture;
            try { picture = svg.Load(sheet.LineArtSvg); }
            catch (Exception e) { throw new InvalidDataException($"'{sheet.LineArtSvg}' is not a readable SVG: {e.Message}", e); }
            var r = picture?.CullRect ?? SKRect.Empty;
            if (picture == null || r.Width <= 0 || r.Height <= 0) throw new InvalidDataException($"'{sheet.LineArtSvg}' has nothing to draw");
            // Fitted and centred as the pictures are rasterised, so the region map lines up.
            var scale = Math.Min(1f / r.Width, 1f / r.Height);
            canvas.Save();
            // A 200 by 100 drawing gets scale 1/200, fills the width and sits 0.25 from the top.
            canvas.Translate((1f - r.Width * scale) / 2f, (1f - r.Height * scale) / 2f);
            canvas.Scale(scale);
            canvas.Translate(-r.Left, -r.Top);
            canvas.DrawPicture(picture);
            canvas.Restore();
            return;
        }
        if (sheet.LineArtDarkness is not { } darkness) throw new ArgumentException("A print sheet needs line art", nameof(sheet));
        var size = sheet.LineArtSize;
        var ink = new uint[size * size];
        for (var i = 0; i < ink.Length; i++) ink[i] = (uint)darkness[i] << 24;   // premultiplied black
        using var image = Image(ink, size);
        canvas.DrawImage(image, SKRect.Create(0, 0, 1, 1), Linear);
    }

    private static readonly SKSamplingOptions Linear = new(SKFilterMode.Linear, SKMipmapMode.None);

    // RGBA bytes as one little-endian word, premultiplied (fills are opaque, ink is black).
    private static uint Pack(Mathematics.Color c) => 0xFF000000u | (uint)Byte(c.b) << 16 | (uint)Byte(c.g) << 8 | Byte(c.r);

    /// <summary>
    /// Rounds, then clamps, so 0.5 gives 128 and 1.2 gives 255.
    /// </summary>
    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static SKImage Image(uint[] pixels, int size)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        var bytes = MemoryMarshal.AsBytes(pixels.AsSpan()).ToArray();
        using var data = SKData.CreateCopy(bytes);
        return SKImage.FromPixels(info, data, size * 4) ?? throw new InvalidOperationException("A print layer could not be made");
    }

    // The region, grown by a pixel so a stroke reaches under the ink instead of stopping short of it.
    private static SKImage RegionMask(ushort[] labels, int size, int label)
    {
        var mask = new uint[labels.Length];
        for (var y = 0; y < size; y++)
        for (var x = 0; x < size; x++)
        {
            var inside = false;
            for (var dy = -1; dy <= 1 && !inside; dy++)
            for (var dx = -1; dx <= 1 && !inside; dx++)
            {
                int xx = x + dx, yy = y + dy;
                // Casting to uint turns -1 into a huge number, so one comparison rejects both
                // sides of the map before labels is indexed.
                inside = (uint)xx < (uint)size && (uint)yy < (uint)size && labels[yy * size + xx] == label;
            }
            if (inside) mask[y * size + x] = 0xFFFFFFFFu;
        }
        return Image(mask, size);
    }

    // A pHYs chunk right after IHDR: the file says its own dots per inch, so the printer keeps the size.
    private static byte[] WithResolution(byte[] png, int dotsPerInch)
    {
        // The PNG signature (8), then IHDR's length, type, 13 data bytes and CRC: 33 bytes.
        const int ihdrEnd = 8 + 4 + 4 + 13 + 4;
        // PNG states pixels per metre: 300 dpi gives 11811.
        var perMetre = (uint)MathF.Round(dotsPerInch / 0.0254f);
        var chunk = new byte[4 + 4 + 9 + 4];
        BinaryPrimitives.WriteInt32BigEndian(chunk, 9);
        "pHYs"u8.CopyTo(chunk.AsSpan(4));
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8), perMetre);
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(12), perMetre);
        chunk[16] = 1;
        // The CRC covers the type and the data but not the length, so it starts at byte 4 and is
        // computed once those 13 bytes are filled in.
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(17), Crc32(chunk.AsSpan(4, 13)));
        return [.. png.AsSpan(0, ihdrEnd), .. chunk, .. png.AsSpan(ihdrEnd)];
    }

    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        // Bit-by-bit CRC-32 as PNG defines it, lowest bit first, starting from all ones and
        // inverted at the end.
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
