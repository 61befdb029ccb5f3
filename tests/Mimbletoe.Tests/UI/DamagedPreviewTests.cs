/*
 * Runs damaged copies of a small valid PNG through the thumbnail cache of a headless world, with
 * one more copy whose header claims an enormous size. Each case prepares and then fetches a
 * preview for the same shape. It must stay under an allocation bound on the calling thread, and a
 * missing sprite must go with a logged warning.
 */
using Mimbletoe.Data;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Tests.TestSupport;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.UI;

[Collection(ServiceContainerCollection.Name)]
public sealed class DamagedPreviewTests
{
    private const long AllocationBound = 256L << 20;

    [Fact]
    public void No_damaged_preview_escapes_the_album_or_takes_unbounded_memory()
    {
        var game = new GameWorld();
        var cache = ThumbnailCache.Of(game.World);
        var rgb = new byte[160 * 100 * 3];
        new Random(4).NextBytes(rgb);
        var png = TestImages.Codec.EncodePng(rgb, 160, 100, 3);
        var cases = DamagedVariants.Of(png, 280, seed: 5).ToList();
        // A header that claims a picture of 40000 × 40000 pixels.
        var huge = (byte[])png.Clone();
        // PNG stores width in bytes 16 to 19 and height in bytes 20 to 23, high byte first: 0x9C40
        // is 156 × 256 + 64 = 40000.
        huge[16] = 0; huge[17] = 0; huge[18] = 0x9C; huge[19] = 0x40; huge[20] = 0; huge[21] = 0; huge[22] = 0x9C; huge[23] = 0x40;
        cases.Add(("a claimed size of 40000 × 40000", huge));

        foreach (var (damage, bytes) in cases)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            cache.Prepare([(ShapeID.CatCute, bytes)]);
            var sprite = cache.For(ShapeID.CatCute, bytes);
            Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < AllocationBound, $"{damage} took over {AllocationBound} bytes");
            if (sprite == null) Assert.Contains(game.Log.Warnings, w => w.Contains("the blank picture is shown"));
        }
    }
}
