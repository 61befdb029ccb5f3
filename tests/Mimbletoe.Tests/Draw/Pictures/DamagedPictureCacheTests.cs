/*
 * Puts unusable files where PictureCache expects a picture's regions and checks that loading
 * neither throws nor returns wrong regions. PictureLibrary writes the good file first and must
 * rebuild from the SVG afterwards.
 */
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Draw.Pictures;

public sealed class DamagedPictureCacheTests : IDisposable
{
    private readonly SvgFixtures _svg = new();

    public void Dispose() => _svg.Dispose();

    [Fact]
    public void No_damaged_cache_file_escapes_and_it_is_rebuilt_to_the_same_regions()
    {
        var file = _svg.Picture("TwoTouching", SvgFixtures.TwoTouching);
        var library = new PictureLibrary(TestImages.Svg, _svg.CacheFolder);
        // Label also stores the cache file whose bytes are damaged below.
        var fresh = library.Label(file);
        var cache = new PictureCache(_svg.CacheFolder);
        var key = PictureCache.KeyOf(File.ReadAllBytes(file));
        var cacheFile = cache.RegionsFile(key);
        var original = File.ReadAllBytes(cacheFile);

        foreach (var (damage, bytes) in DamagedVariants.Of(original, 210, seed: 6))
        {
            File.WriteAllBytes(cacheFile, bytes);
            var read = cache.TryLoadRegions(key);
            // Null is the usual answer to damage, but a file that still loads is accepted if its
            // labels are unchanged.
            if (read != null) Assert.Equal(fresh.Regions.Labels, read.Regions.Labels);
        }
        // Labelling takes far longer than reading, so the rebuild is checked once, from the last damaged file.
        Assert.Equal(fresh.Regions.Labels, library.Label(file).Regions.Labels);
    }

    [Fact]
    public void A_cache_file_that_is_a_named_pipe_reads_as_absent()
    {
        var file = _svg.Picture("TwoTouching", SvgFixtures.TwoTouching);
        var cache = new PictureCache(_svg.CacheFolder);
        var key = PictureCache.KeyOf(File.ReadAllBytes(file));
        Directory.CreateDirectory(_svg.CacheFolder);
        // Where no pipe can be made the test ends here without checking anything.
        if (!Mimbletoe.Engine.Tests.Fifos.MakeFifo(cache.RegionsFile(key))) return;

        // Opening a pipe that has no writer normally blocks, so a plain read would hang rather
        // than fail.
        Assert.Null(cache.TryLoadRegions(key));
    }
}
