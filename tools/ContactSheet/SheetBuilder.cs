/*
 * Renders the SVGs of a resources folder into one PNG. Render lists the files, works out the full
 * sheet size before creating the surface, then moves down the page with a running y: the pictures
 * in one grid, then a titled grid for each sprite folder that has files. DrawPicture labels, tints
 * and numbers a picture's regions and returns false when the build fails, which Render counts and
 * returns. A sprite that can't be rasterized shows its error on the sheet but isn't counted. All
 * text uses the typeface chosen in the constructor.
 */
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Skia;
using SkiaSharp;

namespace Mimbletoe.Tools.ContactSheet;

/// <summary>Lays out the resources' pictures and sprites in sections and writes them as one PNG.</summary>
public sealed class SheetBuilder
{
    private const int Columns = 6;
    private const int PictureTile = 360;
    private const int SpriteTile = 120;
    private const int SpriteColumns = 16;
    private const int Caption = 26;
    private const int Gap = 16;
    private const int SectionTitle = 44;
    private static readonly string[] SpriteFolders = ["Stickers", "Tools", "Icons", "UI", "Albums"];

    private readonly SkiaSvgRasterizer _svg = new();
    private readonly string _resources;
    private readonly SKTypeface _typeface;

    public SheetBuilder(string resources)
    {
        _resources = resources;
        _typeface = LoadTypeface(Path.Combine(resources, "Fonts"));
    }

    /// <returns>How many pictures failed to build.</returns>
    public int Render(string output)
    {
        var pictures = SvgFiles("Pictures");
        // Missing or empty folders drop out here, so they get neither a title nor any height.
        var spriteSections = SpriteFolders.Select(f => (Folder: f, Files: SvgFiles(f))).Where(s => s.Files.Length > 0).ToArray();

        // Each cell carries the gap on its right and the leading Gap is the left margin: 16 +
        // max(6 * 376, 16 * 136) = 16 + max(2256, 2176) = 2272.
        var width = Gap + Math.Max(Columns * (PictureTile + Gap), SpriteColumns * (SpriteTile + Gap));
        // Has to add up the same amounts by which y advances below, or the sheet is cut off or
        // ends in blank space. A picture row takes 360 + 26 + 16 = 402, so seven pictures need two
        // rows, 804.
        var height = Gap + SectionTitle + Rows(pictures.Length, Columns) * (PictureTile + Caption + Gap)
                     + spriteSections.Sum(s => SectionTitle + Rows(s.Files.Length, SpriteColumns) * (SpriteTile + Caption + Gap));

        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(236, 236, 240));
        var y = Gap;
        var failures = 0;

        DrawTitle(canvas, $"Pictures ({pictures.Length})", y);
        y += SectionTitle;
        for (var i = 0; i < pictures.Length; i++)
        {
            // % and * bind equally, left to right. Picture 7 is in column 7 % 6 = 1, at x = 16 +
            // 376 = 392, and in row 7 / 6 = 1, 402 below the first.
            var x = Gap + i % Columns * (PictureTile + Gap);
            var top = y + i / Columns * (PictureTile + Caption + Gap);
            if (!DrawPicture(canvas, pictures[i], x, top)) failures++;
        }
        y += Rows(pictures.Length, Columns) * (PictureTile + Caption + Gap);

        foreach (var (folder, files) in spriteSections)
        {
            DrawTitle(canvas, $"{folder} ({files.Length})", y);
            y += SectionTitle;
            for (var i = 0; i < files.Length; i++)
                DrawSprite(canvas, files[i], Gap + i % SpriteColumns * (SpriteTile + Gap), y + i / SpriteColumns * (SpriteTile + Caption + Gap));
            y += Rows(files.Length, SpriteColumns) * (SpriteTile + Caption + Gap);
        }

        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        // The full path is taken first because a bare file name has an empty directory part, which
        // CreateDirectory rejects. The result is null only for a root.
        var folderOfOutput = Path.GetDirectoryName(Path.GetFullPath(output));
        if (folderOfOutput != null) Directory.CreateDirectory(folderOfOutput);
        using (var stream = File.Create(output)) png.SaveTo(stream);
        return failures;
    }

    private bool DrawPicture(SKCanvas canvas, string file, int x, int y)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        try
        {
            var labelled = PictureLibrary.LabelUncached(_svg, file);
            // The ink is rasterized at the size passed to Render, which indexes it as y * size +
            // x, so both must be PictureTile. This and the labelling come before any drawing, so a
            // failure in them leaves the cell untouched for the error text.
            using var bitmap = RegionTile.Render(labelled.Regions, PictureRasterizer.Darkness(_svg, file, PictureTile), PictureTile);
            using (var tile = SKImage.FromBitmap(bitmap)) canvas.DrawImage(tile, x, y, new SKSamplingOptions(SKFilterMode.Linear));
            DrawRegionNumbers(canvas, labelled.Regions, x, y);
            var count = labelled.Regions.Count;
            // The range only picks the caption colour: a picture with 41 regions gets a red
            // caption but still returns true and isn't a failure.
            var ok = count is >= 8 and <= 40;
            DrawCaption(canvas, $"{name} — {count} regions", x, y + PictureTile, PictureTile, ok ? SKColors.Black : SKColors.Red);
            return true;
        }
        catch (Exception e) when (e is InvalidDataException or IOException)
        {
            using var fill = new SKPaint { Color = new SKColor(255, 210, 210) };
            canvas.DrawRect(x, y, PictureTile, PictureTile, fill);
            DrawWrapped(canvas, e.Message, x + 8, y + 24, PictureTile - 16);
            DrawCaption(canvas, $"{name} — FAILED", x, y + PictureTile, PictureTile, SKColors.Red);
            return false;
        }
    }

    private void DrawRegionNumbers(SKCanvas canvas, PictureRegions regions, int x, int y)
    {
        // Region coordinates are in the region map's own grid; the scale turns them into tile
        // pixels. With a map size of 720 it would be 0.5, putting x = 100 at 50 pixels into the
        // tile.
        var scale = PictureTile / (float)regions.Size;
        using var font = new SKFont(_typeface, 13);
        using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
        using var halo = new SKPaint { Color = new SKColor(255, 255, 255, 200), IsAntialias = true };
        foreach (var region in regions.Regions)
        {
            // The centroid of a ring-like region can fall outside it; the first pixel never does.
            var inside = regions.RegionAt((int)region.Centroid.X, (int)region.Centroid.Y) == region.Index;
            // The 12 and 10 are map units, added before scaling, and move the centred number off
            // the region's very first pixel.
            var at = inside ? region.Centroid : new System.Numerics.Vector2(region.FirstPixel.X + 12, region.FirstPixel.Y + 10);
            var px = x + at.X * scale;
            var py = y + at.Y * scale;
            var text = region.Index.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var w = font.MeasureText(text);
            canvas.DrawRoundRect(px - w / 2 - 3, py - 9, w + 6, 15, 4, 4, halo);
            canvas.DrawText(text, px - w / 2, py + 3, SKTextAlign.Left, font, ink);
        }
    }

    private void DrawSprite(SKCanvas canvas, string file, int x, int y)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        // Drawn first, so that the sprite's transparent parts show the pattern.
        DrawChecker(canvas, x, y, SpriteTile);
        try
        {
            var rgba = _svg.Rasterize(file, SpriteTile, SpriteTile);
            // Marshal.Copy below writes all of rgba into this bitmap's memory, so the bitmap must
            // have the size given to Rasterize: 120 * 120 * 4 = 57600 bytes.
            using var bitmap = new SKBitmap(new SKImageInfo(SpriteTile, SpriteTile, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bitmap.GetPixels(), rgba.Length);
            using (var tile = SKImage.FromBitmap(bitmap)) canvas.DrawImage(tile, x, y, new SKSamplingOptions(SKFilterMode.Linear));
            DrawCaption(canvas, name, x, y + SpriteTile, SpriteTile, SKColors.Black);
        }
        catch (InvalidDataException e)
        {
            DrawWrapped(canvas, e.Message, x + 4, y + 16, SpriteTile - 8);
            DrawCaption(canvas, name, x, y + SpriteTile, SpriteTile, SKColors.Red);
        }
    }

    private static void DrawChecker(SKCanvas canvas, int x, int y, int size)
    {
        using var light = new SKPaint { Color = new SKColor(200, 200, 206) };
        using var dark = new SKPaint { Color = new SKColor(150, 150, 160) };
        const int cell = 12;
        for (var cy = 0; cy < size; cy += cell)
            for (var cx = 0; cx < size; cx += cell)
                canvas.DrawRect(x + cx, y + cy, Math.Min(cell, size - cx), Math.Min(cell, size - cy), (cx / cell + cy / cell) % 2 == 0 ? light : dark);
    }

    private void DrawTitle(SKCanvas canvas, string text, int y)
    {
        using var font = new SKFont(_typeface, 28);
        using var paint = new SKPaint { Color = new SKColor(40, 40, 60), IsAntialias = true };
        canvas.DrawText(text, Gap, y + 30, SKTextAlign.Left, font, paint);
    }

    /// <summary>
    /// Text that is too wide loses its last two characters and gains an ellipsis on each pass, so
    /// it gets one shorter every time and the earlier ellipsis is replaced: "abcdef", "abcd…",
    /// "abc…". It stops at three characters even if that is still too wide.
    /// </summary>
    private void DrawCaption(SKCanvas canvas, string text, int x, int y, int width, SKColor color)
    {
        using var font = new SKFont(_typeface, width >= PictureTile ? 17 : 13);
        using var paint = new SKPaint { Color = color, IsAntialias = true };
        while (text.Length > 3 && font.MeasureText(text) > width) text = text[..^2] + "…";
        canvas.DrawText(text, x, y + Caption - 8, SKTextAlign.Left, font, paint);
    }

    private void DrawWrapped(SKCanvas canvas, string text, int x, int y, int width)
    {
        using var font = new SKFont(_typeface, 12);
        using var paint = new SKPaint { Color = SKColors.DarkRed, IsAntialias = true };
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            // The length check keeps an over-wide first word from flushing an empty line; such a
            // word gets a line to itself and runs past the width.
            if (font.MeasureText(next) > width && line.Length > 0)
            {
                canvas.DrawText(line, x, y, SKTextAlign.Left, font, paint);
                y += 15;
                line = word;
            }
            else line = next;
        }
        // The loop draws a line only when the next word doesn't fit, so the last one is still
        // pending here.
        canvas.DrawText(line, x, y, SKTextAlign.Left, font, paint);
    }

    private string[] SvgFiles(string folder)
    {
        var path = Path.Combine(_resources, folder);
        // Ordinal order keeps the sheet's layout independent of the file system's listing order
        // and the culture.
        return Directory.Exists(path) ? Directory.GetFiles(path, "*.svg").Order(StringComparer.Ordinal).ToArray() : [];
    }

    /// <summary>
    /// Rounds up without floating point: 13 items in 6 columns give 18 / 6 = 3 rows, 12 give 17 / 6
    /// = 2, and none give 5 / 6 = 0.
    /// </summary>
    private static int Rows(int count, int columns) => (count + columns - 1) / columns;

    // The game's own font when there is one; else any font the system has, since the built-in
    // default typeface may have no glyphs where no font configuration is installed.
    private static SKTypeface LoadTypeface(string fonts)
    {
        // FromFile gives null for a file it can't load as a font, and the search moves on to the
        // next.
        foreach (var file in FontFiles(fonts, SearchOption.TopDirectoryOnly))
            if (SKTypeface.FromFile(file) is { } own) return own;
        if (SKFontManager.Default.MatchFamily("sans-serif") is { GlyphCount: > 0 } system) return system;
        // Folders that don't exist yield no files, so paths of several systems can share one list.
        // OrderBy is stable: DejaVuSans files come first and the rest keep their ordinal order.
        foreach (var folder in new[] { "/usr/share/fonts", "/usr/local/share/fonts", "/System/Library/Fonts", @"C:\Windows\Fonts" })
            foreach (var file in FontFiles(folder, SearchOption.AllDirectories).OrderBy(f => Path.GetFileName(f).StartsWith("DejaVuSans.", StringComparison.Ordinal) ? 0 : 1))
                if (SKTypeface.FromFile(file) is { } found) return found;
        return SKTypeface.Default;
    }

    private static IEnumerable<string> FontFiles(string folder, SearchOption search) =>
        !Directory.Exists(folder) ? [] : Directory.EnumerateFiles(folder, "*.*", search)
            .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
            .Order(StringComparer.Ordinal);
}
