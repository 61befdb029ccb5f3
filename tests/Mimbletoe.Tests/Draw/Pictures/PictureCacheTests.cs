/*
 * Checks that pictures read from the disk cache equal freshly labelled ones, and that a stale,
 * damaged or unwritable cache never changes the result. PictureLibrary is the writer and user of
 * the cache, while a separate PictureCache on the same folder lets a test look at or spoil the
 * stored file. LabelUncached gives the reference result, as it bypasses the cache. Each test has
 * its own SvgFixtures, so its cache folder starts without entries from other tests.
 */
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Draw.Pictures;

public sealed class PictureCacheTests : IDisposable
{
    private readonly SvgFixtures _svg = new();

    public void Dispose() => _svg.Dispose();

    /// <summary>
    /// The key comes from the file's bytes, so two paths with the same content share one cache
    /// entry and an edit leads to another.
    /// </summary>
    private static byte[] KeyOf(string file) => PictureCache.KeyOf(File.ReadAllBytes(file));

    [Fact]
    public void A_cached_picture_reads_back_with_the_same_regions_order_and_ink()
    {
        var file = _svg.Picture("TwoTouching", SvgFixtures.TwoTouching);
        var fresh = PictureLibrary.LabelUncached(TestImages.Svg, file);

        // This call has to come before the load on the next line, because labelling is what fills
        // the cache.
        var first = new PictureLibrary(TestImages.Svg, _svg.CacheFolder).Label(file);
        var cached = new PictureCache(_svg.CacheFolder).TryLoadRegions(KeyOf(file));

        Assert.NotNull(cached);
        Assert.Equal(fresh.Regions.Labels, first.Regions.Labels);
        Assert.Equal(fresh.Regions.Labels, cached.Regions.Labels);
        Assert.Equal(fresh.Regions.Regions, cached.Regions.Regions);
        Assert.Equal(fresh.InkDarkness, cached.InkDarkness);
    }

    [Fact]
    public void A_picture_opened_first_and_from_the_cache_shows_the_same_ink_and_regions()
    {
        // Specks make the ink white in places, so every way a texel is written is compared.
        var file = _svg.Picture("Speck", $"<rect x='100' y='100' width='800' height='800' {SvgFixtures.Line}/><circle cx='500' cy='500' r='18' {SvgFixtures.Line}/>");
        var library = new PictureLibrary(TestImages.Svg, _svg.CacheFolder);

        // The first Build finds no entry and labels the picture; the second finds the entry that
        // the first one stored.
        var first = library.Build(file);
        var cached = library.Build(file);

        Assert.Equal(first.Ink.texture.Pixels, cached.Ink.texture.Pixels);
        Assert.Equal(first.RegionSprites.Select(s => s.texture.Pixels), cached.RegionSprites.Select(s => s.texture.Pixels));
    }

    [Fact]
    public void The_cache_is_used_by_content_not_by_path()
    {
        var file = _svg.Picture("CircleInSquare", SvgFixtures.CircleInSquare);
        var library = new PictureLibrary(TestImages.Svg, _svg.CacheFolder);
        library.Build(file);
        var cacheFile = new PictureCache(_svg.CacheFolder).RegionsFile(KeyOf(file));
        // An unchanged write time after the second Build shows that the entry was not written
        // again.
        var written = File.GetLastWriteTimeUtc(cacheFile);

        var copy = Path.Combine(_svg.Folder, "Copy.svg");
        File.Copy(file, copy);
        var again = library.Build(copy);

        Assert.Equal(written, File.GetLastWriteTimeUtc(cacheFile));
        Assert.Single(Directory.GetFiles(_svg.CacheFolder));   // one regions file: the thumbnail is the album's to make
        // The page outside the square, the ring and the circle.
        Assert.Equal(3, again.Regions.Count);
    }

    [Fact]
    public void An_edited_picture_is_rebuilt_not_read_from_the_stale_cache()
    {
        var file = _svg.Picture("Edited", SvgFixtures.CircleInSquare);
        var library = new PictureLibrary(TestImages.Svg, _svg.CacheFolder);
        Assert.Equal(3, library.Build(file).Regions.Count);

        // Overwrites the same path with other content, so a cache that went by name would return
        // the old picture.
        _svg.Picture("Edited", SvgFixtures.TwoTouching.Replace("height='500'", "height='400'"));

        Assert.Equal(3, library.Label(file).Regions.Count);
        // Both versions have three regions, so the count cannot tell them apart; the labels can.
        Assert.Equal(PictureLibrary.LabelUncached(TestImages.Svg, file).Regions.Labels, library.Label(file).Regions.Labels);
    }

    public static TheoryData<string> Damages => new() { "empty", "truncated", "flipped", "resized", "garbage", "version" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_cache_file_is_ignored_and_replaced(string damage)
    {
        var file = _svg.Picture("CircleInSquare", SvgFixtures.CircleInSquare);
        var key = KeyOf(file);
        var cache = new PictureCache(_svg.CacheFolder);
        new PictureLibrary(TestImages.Svg, _svg.CacheFolder).Build(file);
        var cacheFile = cache.RegionsFile(key);
        var bytes = File.ReadAllBytes(cacheFile);
        // Flips keep the length, so they test the checks on content, while the truncated and empty
        // files test short reads. "garbage" takes the default arm, a repeatable pattern of 5000
        // bytes.
        File.WriteAllBytes(cacheFile, damage switch
        {
            "empty" => [],
            "truncated" => bytes[..(bytes.Length / 2)],
            "flipped" => Flip(bytes, bytes.Length / 2),
            "resized" => Flip(bytes, 41),   // the stored page size
            "version" => Flip(bytes, 4),
            _ => Enumerable.Range(0, 5000).Select(i => (byte)(i * 37)).ToArray(),
        });
        // Must run before the library is used again, since labelling replaces the damaged file.
        Assert.Null(cache.TryLoadRegions(key));

        var rebuilt = new PictureLibrary(TestImages.Svg, _svg.CacheFolder).Label(file);

        Assert.Equal(PictureLibrary.LabelUncached(TestImages.Svg, file).Regions.Labels, rebuilt.Regions.Labels);
        // The damaged entry has been replaced by one that loads, and no temporary file is left
        // beside it.
        Assert.NotNull(cache.TryLoadRegions(key));
        Assert.Empty(Directory.GetFiles(_svg.CacheFolder, "*.tmp"));
    }

    [Fact]
    public void A_well_formed_cache_file_with_regions_out_of_order_is_not_trusted()
    {
        var file = _svg.Picture("TwoTouching", SvgFixtures.TwoTouching);
        var key = KeyOf(file);
        var good = PictureLibrary.LabelUncached(TestImages.Svg, file);
        // Exchanges labels 1 and 2 pixel by pixel. Saved through SaveRegions, the file itself is
        // in order, so the load can be refused for nothing but its content.
        var swapped = good.Regions.Labels.Select(l => l == 1 ? (ushort)2 : l == 2 ? (ushort)1 : l).ToArray();
        var cache = new PictureCache(_svg.CacheFolder);
        cache.SaveRegions(key, good with { Regions = new PictureRegions(good.Regions.Size, swapped, good.Regions.Regions) });

        Assert.Null(cache.TryLoadRegions(key));
        Assert.Equal(good.Regions.Labels, new PictureLibrary(TestImages.Svg, _svg.CacheFolder).Label(file).Regions.Labels);
    }

    [Fact]
    public void A_cache_folder_that_cannot_be_written_only_costs_time()
    {
        var file = _svg.Picture("CircleInSquare", SvgFixtures.CircleInSquare);
        var blocked = Path.Combine(_svg.Folder, "blocked");
        // A file in place of the parent folder makes creating the cache folder fail whatever the
        // user's permissions are.
        File.WriteAllText(blocked, "a file where the folder should be");

        var picture = new PictureLibrary(TestImages.Svg, Path.Combine(blocked, "pictures")).Build(file);

        Assert.Equal(3, picture.Regions.Count);
    }

    [Fact]
    public void A_thumbnail_is_cached_on_its_own()
    {
        var file = _svg.Picture("CircleInSquare", SvgFixtures.CircleInSquare);
        // A thumbnail is stored without labelling the picture, which is why no regions file may
        // exist below.
        var first = new PictureLibrary(TestImages.Svg, _svg.CacheFolder).Thumbnail(file);

        var cache = new PictureCache(_svg.CacheFolder);
        Assert.NotNull(cache.TryLoadThumbnail(KeyOf(file)));
        Assert.False(File.Exists(cache.RegionsFile(KeyOf(file))));
        // A new library has nothing in memory from the first, so it has to go to the folder or
        // draw the thumbnail again; either way the pixels must match.
        Assert.Equal(first.texture.Pixels, new PictureLibrary(TestImages.Svg, _svg.CacheFolder).Thumbnail(file).texture.Pixels);
    }

    /// <summary>
    /// Works on a copy, so the caller's bytes stay intact. XOR with a value other than zero is sure
    /// to change the byte, whatever it was.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }
}
