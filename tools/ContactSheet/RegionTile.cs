using Mimbletoe.Draw.Pictures;
using SkiaSharp;

namespace Mimbletoe.Tools.ContactSheet;

/// <summary>A picture with every region in its own colour and the ink on top.</summary>
public static class RegionTile
{
    public static SKBitmap Render(PictureRegions regions, byte[] inkDarkness, int size)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var pixels = new byte[size * size * 4];
        var colours = Enumerable.Range(0, regions.Count).Select(Tint).ToArray();
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var region = regions.RegionAt(x * regions.Size / size, y * regions.Size / size);
                var c = region >= 0 ? colours[region] : SKColors.White;
                var keep = 255 - inkDarkness[y * size + x];
                var p = (y * size + x) * 4;
                pixels[p] = (byte)(c.Red * keep / 255);
                pixels[p + 1] = (byte)(c.Green * keep / 255);
                pixels[p + 2] = (byte)(c.Blue * keep / 255);
                pixels[p + 3] = 255;
            }
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        return bitmap;
    }

    // Golden-angle hues: neighbouring indices get far-apart colours, light enough to read the ink.
    private static SKColor Tint(int index) => SKColor.FromHsl(index * 137.508f % 360f, 70f, 72f);
}
