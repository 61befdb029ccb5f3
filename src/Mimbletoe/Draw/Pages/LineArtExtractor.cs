using Mimbletoe.Draw.Pictures;
using Mimbletoe.Engine.Imaging;

namespace Mimbletoe.Draw.Pages;

/// <summary>
/// Turns an upright grey page (a scan, a drawing, a phone photo of a printed page) into line art on a square page at
/// the picture sizes: the light is evened out, each pixel is compared with the paper around it rather than one cut
/// for the whole page, small gaps in the lines are closed, specks dropped, and the sheet cropped to where its edge
/// is clear. The result is labelled exactly as a shipped picture's raster is.
/// </summary>
public static class LineArtExtractor
{
    /// <summary>Pages are worked on with their longest side at the ink raster's size.</summary>
    public const int WorkingSize = PictureGeometry.InkSize;

    /// <summary>A pixel is ink when it is this much darker than the paper around it.</summary>
    public const float RelativeDarkness = 0.3f;

    /// <summary>A pixel under this share of the brightest paper is ink even inside a large dark shape.</summary>
    public const float AbsoluteDarkness = 0.35f;

    /// <summary>Gaps up to twice this at the working size close (the labeller closes a little more).</summary>
    public const int GapCloseRadius = 2;

    /// <summary>Ink blobs under this share of the page (~9×9 px at the working size) are dust or noise.</summary>
    public const double SpeckShare = 0.00002;

    public static PageScan Extract(GreyImage page)
    {
        var (w, h, grey) = (page.Width, page.Height, page.Pixels);
        var mean = 0L;
        foreach (var v in grey) mean += v;

        var lighting = PageLighting.Measure(grey, w, h);
        var paper = PaperFinder.Find(lighting.Closed, lighting.GridWidth, lighting.GridHeight);
        var background = lighting.Background(w, h);
        var crop = (X: 0, Y: 0, W: w, H: h);
        if (paper != null) crop = PaperBounds(paper, lighting.GridWidth, lighting.GridHeight, w, h);

        var ink = Threshold(grey, background, paper, lighting.GridWidth, w, h);
        ink = InkCleanup.Close(ink, w, h, GapCloseRadius);
        InkCleanup.DropSpecks(ink, w, h, (int)Math.Ceiling(SpeckShare * w * h));

        var inkDarkness = FitSquare(ink, w, crop, WorkingSize);
        var canonical = HalfSize(inkDarkness, WorkingSize);
        var mask = InkMask.FromDarkness(canonical, PictureGeometry.CanonicalSize);
        var regions = RegionLabeler.Label(mask);
        var measures = Measure(regions, mask, mean / (double)grey.Length, paper != null);
        return new PageScan(new LabelledPicture(regions, inkDarkness), measures);
    }

    private static byte[] Threshold(byte[] grey, byte[] background, byte[]? paper, int gridWidth, int w, int h)
    {
        // The brightest paper: a high percentile of the estimate, so a few glare cells do not count.
        var histogram = new int[256];
        foreach (var b in background) histogram[b]++;
        int level = 255, seen = 0;
        for (; level > 0; level--) if ((seen += histogram[level]) >= background.Length / 10) break;
        var absolute = (int)(level * AbsoluteDarkness);

        var ink = new byte[grey.Length];
        var keep = 1f - RelativeDarkness;
        for (var y = 0; y < h; y++)
        {
            var cellRow = y / PageLighting.Cell * gridWidth;
            for (var x = 0; x < w; x++)
            {
                var i = y * w + x;
                if (paper != null && paper[cellRow + x / PageLighting.Cell] == 0) continue;
                var v = grey[i];
                if (v < background[i] * keep || v < absolute) ink[i] = 1;
            }
        }
        return ink;
    }

    private static (int X, int Y, int W, int H) PaperBounds(byte[] paper, int gw, int gh, int w, int h)
    {
        int minX = gw, minY = gh, maxX = -1, maxY = -1;
        for (var y = 0; y < gh; y++)
        for (var x = 0; x < gw; x++)
        {
            if (paper[y * gw + x] == 0) continue;
            minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
        }
        var x0 = minX * PageLighting.Cell;
        var y0 = minY * PageLighting.Cell;
        var x1 = Math.Min(w, (maxX + 1) * PageLighting.Cell);
        var y1 = Math.Min(h, (maxY + 1) * PageLighting.Cell);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    // Ink (0/1) of the crop, centred on a white square page, as darkness; bilinear, so edges come out antialiased.
    private static byte[] FitSquare(byte[] ink, int w, (int X, int Y, int W, int H) crop, int size)
    {
        var scale = Math.Max(crop.W, crop.H) / (float)size;
        var offsetX = (size - crop.W / scale) / 2f;
        var offsetY = (size - crop.H / scale) / 2f;
        var result = new byte[size * size];
        for (var y = 0; y < size; y++)
        {
            var sy = (y + 0.5f - offsetY) * scale - 0.5f;
            if (sy < -0.5f || sy > crop.H - 0.5f) continue;
            var y0 = Math.Clamp((int)MathF.Floor(sy), 0, crop.H - 1);
            var y1 = Math.Min(crop.H - 1, y0 + 1);
            var fy = Math.Clamp(sy - y0, 0f, 1f);
            var row0 = (crop.Y + y0) * w + crop.X;
            var row1 = (crop.Y + y1) * w + crop.X;
            for (var x = 0; x < size; x++)
            {
                var sx = (x + 0.5f - offsetX) * scale - 0.5f;
                if (sx < -0.5f || sx > crop.W - 0.5f) continue;
                var x0 = Math.Clamp((int)MathF.Floor(sx), 0, crop.W - 1);
                var x1 = Math.Min(crop.W - 1, x0 + 1);
                var fx = Math.Clamp(sx - x0, 0f, 1f);
                var top = ink[row0 + x0] * (1 - fx) + ink[row0 + x1] * fx;
                var bottom = ink[row1 + x0] * (1 - fx) + ink[row1 + x1] * fx;
                result[y * size + x] = (byte)((top * (1 - fy) + bottom * fy) * 255f + 0.5f);
            }
        }
        return result;
    }

    private static byte[] HalfSize(byte[] darkness, int size)
    {
        var half = size / 2;
        var result = new byte[half * half];
        for (var y = 0; y < half; y++)
        for (var x = 0; x < half; x++)
        {
            var i = 2 * y * size + 2 * x;
            result[y * half + x] = (byte)((darkness[i] + darkness[i + 1] + darkness[i + size] + darkness[i + size + 1] + 2) / 4);
        }
        return result;
    }

    private static PageMeasures Measure(PictureRegions regions, InkMask mask, double meanBrightness, bool paperFound)
    {
        long ink = 0, specks = 0;
        for (var i = 0; i < mask.Ink.Length; i++)
        {
            if (mask.Ink[i] != 0) ink++;
            else if (regions.Labels[i] == PictureRegions.SpeckLabel) specks++;
        }
        double n = mask.Ink.Length;
        return new PageMeasures(regions.Count, ink / n, specks / n, meanBrightness, paperFound);
    }
}
