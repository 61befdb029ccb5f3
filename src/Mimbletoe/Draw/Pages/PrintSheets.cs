using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Engine.Imaging;

namespace Mimbletoe.Draw.Pages;

/// <summary>
/// What a print shows, from the picture's captured artwork (the same record that is saved, so the print is what
/// the child sees) and its line art at full resolution.
/// </summary>
public static class PrintSheets
{
    /// <summary>The page to colour with crayons.</summary>
    public static PrintSheet Blank(string? svgFile, LabelledPicture picture) => svgFile != null
        ? new PrintSheet { LineArtSvg = svgFile }
        : new PrintSheet { LineArtDarkness = picture.InkDarkness, LineArtSize = PictureGeometry.InkSize };

    /// <summary>The picture as it is now: fills, then the visible strokes and drips of each region in their drawing order.</summary>
    /// <param name="origin">World position of the picture's root (the page's centre).</param>
    /// <param name="stickerArt">The sticker's vector art file and its sprite (size and pivot), or null when it has none.</param>
    public static PrintSheet Coloured(string? svgFile, LabelledPicture picture, ShapeProgressData artwork, Vector3 origin,
        Func<StampID, (string SvgFile, Engine.Rendering.Sprite Sprite)?>? stickerArt = null)
    {
        var regions = picture.Regions;
        var colors = new Engine.Mathematics.Color[regions.Count];
        var strokes = new List<(int Order, PrintStroke Stroke)>();
        for (var i = 0; i < regions.Count; i++)
        {
            colors[i] = Engine.Mathematics.Color.White;
            if (i >= artwork.AllShapePartData.Count) continue;
            var part = artwork.AllShapePartData[i];
            colors[i] = part.FillData.TargetColor;
            foreach (var line in part.LineDataList)
            {
                // Strokes under the region's latest fill are covered by it.
                if (line.SortingOrder < part.FillData.SortingOrder) continue;
                strokes.Add((line.SortingOrder, Stroke(line.PointPositions, line.StartWidth, line.Gradient.Evaluate(0f), i, origin)));
                foreach (var drip in line.PaintLineDatas)
                    strokes.Add((drip.SortingOrder, Stroke(drip.PointPositions, drip.StartWidth, drip.Gradient.Evaluate(0f), i, origin)));
            }
        }
        var blank = Blank(svgFile, picture);
        return new PrintSheet
        {
            LineArtSvg = blank.LineArtSvg,
            LineArtDarkness = blank.LineArtDarkness,
            LineArtSize = blank.LineArtSize,
            RegionLabels = regions.Labels,
            RegionSize = regions.Size,
            RegionColors = colors,
            Strokes = strokes.OrderBy(s => s.Order).Select(s => s.Stroke).ToList(),
            Stickers = stickerArt == null ? [] : Stickers(artwork.StampDataList, origin, stickerArt),
        };
    }

    private static List<PrintSticker> Stickers(List<StampData> stamps, Vector3 origin, Func<StampID, (string SvgFile, Engine.Rendering.Sprite Sprite)?> art)
    {
        var list = new List<PrintSticker>();
        foreach (var stamp in stamps.OrderBy(s => s.SortingOrder))
        {
            if (art(stamp.StampID) is not { } found) continue;
            var centre = PictureGeometry.LocalToCanonical(new Vector2(stamp.Position.X - origin.X, stamp.Position.Y - origin.Y)) / PictureGeometry.CanonicalSize;
            var size = found.Sprite.size * new Vector2(MathF.Abs(stamp.Scale.X), MathF.Abs(stamp.Scale.Y)) / PictureGeometry.WorldSize;
            var q = stamp.Rotation;
            var degrees = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z)) * 180f / MathF.PI;
            list.Add(new PrintSticker(found.SvgFile, centre, size, found.Sprite.pivot, degrees, stamp.TargetColor));
        }
        return list;
    }

    private static PrintStroke Stroke(List<Vector3Data> points, float width, Engine.Mathematics.Color color, int region, Vector3 origin)
    {
        var page = points.Select(p =>
        {
            var canonical = PictureGeometry.LocalToCanonical(new Vector2(p.X - origin.X, p.Y - origin.Y));
            return canonical / PictureGeometry.CanonicalSize;
        }).ToList();
        return new PrintStroke(page, width / PictureGeometry.WorldSize, color with { a = 1f }, region);
    }
}
