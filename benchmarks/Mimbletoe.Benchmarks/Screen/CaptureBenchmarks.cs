using BenchmarkDotNet.Attributes;
using Mimbletoe.UI;

namespace Mimbletoe.Benchmarks.Screen;

/// <summary>
/// The work of the back button and of the photo at a window's size: encoding the captured frame as the PNG
/// preview and as the quality-100 JPEG photo. The frame imitates a coloured picture: a cream screen, a white page,
/// flat fills and black outlines, so it compresses like the real one.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CaptureBenchmarks
{
    private ScreenShot _shot = null!;

    [Params("1280x800", "1920x1080")]
    public string Size { get; set; } = "1280x800";

    [GlobalSetup]
    public void Setup()
    {
        var parts = Size.Split('x');
        int w = int.Parse(parts[0]), h = int.Parse(parts[1]);
        var rgb = new byte[w * h * 3];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var i = (y * w + x) * 3;
                var page = x > w / 4 && x < w * 3 / 4 && y > h / 8 && y < h * 7 / 8;
                var ring = ((x - w / 2) * (x - w / 2) + (y - h / 2) * (y - h / 2)) / (h / 12 + 1);
                var ink = page && ring % 18 < 2;
                byte r, g, b;
                if (!page) (r, g, b) = (253, 246, 236);
                else if (ink) (r, g, b) = (0, 0, 0);
                else if (ring % 36 < 18) (r, g, b) = (244, 51, 59);
                else (r, g, b) = (255, 255, 255);
                (rgb[i], rgb[i + 1], rgb[i + 2]) = (r, g, b);
            }
        _shot = new ScreenShot(w, h, rgb);
    }

    [Benchmark]
    public byte[] PreviewPng() => UICanvas.EncodeForGallery(BenchmarkImages.Codec, _shot, "preview.png");

    [Benchmark]
    public byte[] PhotoJpeg() => UICanvas.EncodeForGallery(BenchmarkImages.Codec, _shot, UICanvas.PhotoFileName(new DateTime(2024, 3, 3, 14, 5, 9)));
}
