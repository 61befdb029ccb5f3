/*
 * Measures how long PictureLibrary takes to build pictures and thumbnails with no cache folder,
 * with a filled one and with one that is emptied again. Setup finds the pictures and prepares
 * three libraries that share the SVG rasteriser but differ in their cache folder; each benchmark
 * then calls just one of them, or the labeller alone. The scratch pictures and both caches lie
 * under one temporary folder with a fresh GUID in its name, which Cleanup deletes.
 */
using BenchmarkDotNet.Attributes;
using Mimbletoe.Draw.Pictures;

namespace Mimbletoe.Benchmarks.Pictures;

/// <summary>
/// Opening a picture: building it from its SVG (cold: rasterise, label, sprites, no cache) and
/// from the disk cache; and the album's 18 thumbnails, cold and cached.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class PictureBuildBenchmarks
{
    private const int AlbumSize = 18;
    private string _folder = "";
    private string[] _pictures = [];
    private PictureLibrary _uncached = null!;
    private PictureLibrary _cached = null!;
    private PictureLibrary _firstOpen = null!;
    private InkMask _ink = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "mimbletoe-bench-" + Guid.NewGuid().ToString("N"));
        _pictures = SamplePictures.Find(AlbumSize, Path.Combine(_folder, "svg"));
        _uncached = new PictureLibrary(BenchmarkImages.Svg, null);
        _cached = new PictureLibrary(BenchmarkImages.Svg, Path.Combine(_folder, "cache"));
        // Fills the cache before anything is measured, so BuildCached does not pay for a first
        // build.
        foreach (var file in _pictures) _cached.Build(file);
        _firstOpen = new PictureLibrary(BenchmarkImages.Svg, Path.Combine(_folder, "first"));
        _ink = PictureRasterizer.CanonicalInk(BenchmarkImages.Svg, _pictures[0]);
        Console.WriteLine($"// pictures: {string.Join(", ", _pictures.Select(Path.GetFileName))}; first has {_cached.Build(_pictures[0]).Regions.Count} regions");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Runs before each iteration of BuildFirstOpen, which BenchmarkDotNet then calls once, so no
    /// measured build finds the files of the previous one. The folder may be absent, and
    /// Directory.Delete would throw on that.
    /// </summary>
    [IterationSetup(Target = nameof(BuildFirstOpen))]
    public void ForgetFirstOpen()
    {
        var folder = Path.Combine(_folder, "first");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The ink mask is made once in Setup, so rasterising is left out of this time.
    /// </summary>
    [Benchmark]
    public int LabelOnly() => RegionLabeler.Label(_ink).Count;

    [Benchmark]
    public int BuildCold() => _uncached.Build(_pictures[0]).RegionSprites.Count;

    /// <summary>Cold, and writing the cache: what the very first opening of a picture costs.</summary>
    [Benchmark]
    public int BuildFirstOpen() => _firstOpen.Build(_pictures[0]).RegionSprites.Count;

    [Benchmark]
    public int BuildCached() => _cached.Build(_pictures[0]).RegionSprites.Count;

    [Benchmark]
    public int AlbumThumbnailsCold()
    {
        var total = 0;
        foreach (var file in _pictures) total += _uncached.Thumbnail(file).texture.Width;
        return total;
    }

    [Benchmark]
    public int AlbumThumbnailsCached()
    {
        var total = 0;
        foreach (var file in _pictures) total += _cached.Thumbnail(file).texture.Width;
        return total;
    }
}
