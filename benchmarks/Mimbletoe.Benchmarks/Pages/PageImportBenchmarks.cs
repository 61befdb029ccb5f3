using BenchmarkDotNet.Attributes;
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Engine.Skia;
using Mimbletoe.Infrastructure.Services.Pages;

namespace Mimbletoe.Benchmarks.Pages;

/// <summary>
/// A page brought in, to a colourable picture: a 12-Mpx phone JPEG of a printed page on a table, and a 1-Mpx PNG.
/// "Import" is the worker's part (read, decode at a fraction, even the light, threshold, clean, label, encode the
/// line art); "ToPicture" adds the region and ink sprites the drawing screen shows.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class PageImportBenchmarks
{
    private byte[] _phoneJpeg = [];
    private byte[] _png = [];
    private PageImporter _importer = null!;

    [GlobalSetup(Targets = [nameof(Import12MpxJpeg), nameof(ToPicture12MpxJpeg), nameof(Import1MpxPng), nameof(ToPicture1MpxPng)])]
    public void Setup()
    {
        _importer = new PageImporter(new SkiaPageDecoder(), BenchmarkImages.Codec);
        var svg = Path.Combine(AppContext.BaseDirectory, "Resources", "Pictures", "UnicornHead.svg");
        _phoneJpeg = PhonePhoto(svg, 4000, 3000);
        _png = CleanPng(svg, 1000);
        var check = _importer.FromBytes(_phoneJpeg, "phone.jpg");
        Console.WriteLine($"// phone JPEG {_phoneJpeg.Length / 1024} KiB: {check.Refusal ?? $"{check.Picture!.Regions.Count} areas"}; PNG {_png.Length / 1024} KiB");
    }

    [Benchmark]
    public int Import12MpxJpeg() => _importer.FromBytes(_phoneJpeg, "phone.jpg").Picture!.Regions.Count;

    [Benchmark]
    public int ToPicture12MpxJpeg() => Sprites(_importer.FromBytes(_phoneJpeg, "phone.jpg").Picture!);

    [Benchmark]
    public int Import1MpxPng() => _importer.FromBytes(_png, "page.png").Picture!.Regions.Count;

    [Benchmark]
    public int ToPicture1MpxPng() => Sprites(_importer.FromBytes(_png, "page.png").Picture!);

    private OwnPagesService _service = null!;
    private readonly Queue<Action> _work = new();
    private string _folder = "";
    private int _page;

    [GlobalSetup(Target = nameof(HandOverOnMainThread))]
    public void SetupHandOver()
    {
        Setup();
        _folder = Path.Combine(Path.GetTempPath(), "mimbletoe-pages-bench-" + Guid.NewGuid().ToString("N"));
        var log = new Engine.Core.ConsoleLog();
        var saveLoad = new Infrastructure.Services.SaveLoad.SaveLoadService(new Infrastructure.Services.Progress.ProgressService(),
            new Engine.Storage.InMemoryPreferenceStorage(), new Data.Json.SaveDataFormat(GameResourcesForBench(), log), log);
        _service = new OwnPagesService(new OwnPageStore(_folder, saveLoad, BenchmarkImages.Codec), _importer, log, Path.Combine(_folder, "pages"), _work.Enqueue);
    }

    [GlobalCleanup(Target = nameof(HandOverOnMainThread))]
    public void CleanupHandOver() => Directory.Delete(_folder, recursive: true);

    // The worker's part, done before the measured frame: a new page each time (a byte after the PNG's end makes it another file).
    [IterationSetup(Target = nameof(HandOverOnMainThread))]
    public void ImportOnWorker()
    {
        var file = Path.Combine(_folder, $"page{_page++}.png");
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(file, [.. _png, (byte)_page]);
        _service.Bring([file]);
        while (_work.TryDequeue(out var work)) work();
    }

    /// <summary>What the main thread does in the frame a finished import arrives: list it, write the list, show its thumbnail.</summary>
    [Benchmark]
    public int HandOverOnMainThread()
    {
        _service.Update();
        return _service.Thumbnail(_service.Pages[^1]) == null ? 0 : _service.Pages.Count;
    }

    private static Engine.Resources.ResourceStore GameResourcesForBench() =>
        Content.GameResources.Create(Path.Combine(AppContext.BaseDirectory, "Resources"), Path.GetTempPath(), BenchmarkImages.Codec, BenchmarkImages.Svg);

    private static int Sprites(LabelledPicture picture)
    {
        var regions = RegionSprites.ForRegions(picture.Regions, "bench");
        var ink = RegionSprites.ForInk(picture.InkDarkness, picture.Regions, "bench");
        return regions.Length + (int)ink.rect.width;
    }

    /// <summary>The page printed with a margin, lying slightly turned on a darker table, lit from one side, JPEG q90.</summary>
    private static byte[] PhonePhoto(string svg, int width, int height)
    {
        const int page = 2600;
        var art = BenchmarkImages.Svg.Rasterize(svg, page, page);
        var rgb = new byte[width * height * 3];
        var random = new Random(5);
        var (sin, cos) = MathF.SinCos(2.5f * MathF.PI / 180f);
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            float dx = x - width / 2f, dy = y - height / 2f;
            var sx = cos * dx - sin * dy + page / 2f;
            var sy = sin * dx + cos * dy + page / 2f;
            var margin = page / 12f;
            float v;
            if (sx < -margin || sy < -margin || sx >= page + margin || sy >= page + margin) v = 0.3f;
            else if (sx < 0 || sy < 0 || sx >= page || sy >= page) v = 0.85f;
            else
            {
                var p = ((int)sy * page + (int)sx) * 4;
                var a = art[p + 3] / 255f;
                v = 0.85f * ((art[p] / 255f) * a + (1 - a));
            }
            v *= 1f - 0.3f * x / width;
            v += (random.NextSingle() - 0.5f) * 0.06f;
            var i = (y * width + x) * 3;
            rgb[i] = (byte)Math.Clamp(v * 255f, 0, 255);
            rgb[i + 1] = (byte)Math.Clamp(v * 245f, 0, 255);
            rgb[i + 2] = (byte)Math.Clamp(v * 225f, 0, 255);
        }
        return BenchmarkImages.Codec.EncodeJpeg(rgb, width, height, 90, 3);
    }

    private static byte[] CleanPng(string svg, int size)
    {
        var art = BenchmarkImages.Svg.Rasterize(svg, size, size);
        var grey = new byte[size * size];
        for (var i = 0; i < grey.Length; i++)
        {
            var a = art[i * 4 + 3] / 255f;
            grey[i] = (byte)(art[i * 4] * a + 255 * (1 - a));
        }
        return BenchmarkImages.Codec.EncodePng(grey, size, size, 1);
    }
}
