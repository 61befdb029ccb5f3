/*
 * Measures how much managed memory a deserialized album keeps alive per stroke point and fails at
 * 16 bytes or more. The test builds an album, counts its points, turns it into JSON and reads it
 * twice: once to warm up, once between two heap readings. It belongs to the collection that runs
 * without neighbours, because the readings cover the whole process.
 */
using Mimbletoe.Data;
using Mimbletoe.Data.Json;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Tests.Infrastructure;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Data.Json;

[Collection(HeapMeasureCollection.Name)]
public sealed class ReadArtworkMemoryTests : IDisposable
{
    private readonly TempResources _resources = new();
    private readonly SaveDataFormat _format;

    public ReadArtworkMemoryTests() => _format = new SaveDataFormat(_resources.Store, new RecordingLog());

    public void Dispose() => _resources.Dispose();

    [Fact]
    public void A_read_album_holds_its_stroke_points_at_little_more_than_their_twelve_bytes()
    {
        var progress = new PlayerProgress([new ColorConfig(Color.White, Color.White.AsGradient(), true)], []);
        foreach (var (id, seed) in new[] { (ShapeID.CatCute, 1), (ShapeID.Bear, 2), (ShapeID.Fox, 3) })
            progress.AllShapesProgressData.Dictionary[id] = SampleArtwork.Create(id, seed, regions: 4, strokesPerRegion: 5, points: 3000);
        // Counts the points of strokes and of their paint lines alike, since both end up in the
        // measured records.
        var points = progress.AllShapesProgressData.Dictionary.Values.SelectMany(a => a.AllShapePartData).SelectMany(p => p.LineDataList)
            .Sum(l => l.PointPositions.Count + l.PaintLineDatas.Sum(p => p.PointPositions.Count));
        var json = progress.ToJson(_format);
        // The first read leaves its pooled buffers behind in the pool; only the second's records are counted.
        Assert.NotNull(json.ToDeserialized<PlayerProgress>(_format));

        var before = GC.GetTotalMemory(forceFullCollection: true);
        var read = json.ToDeserialized<PlayerProgress>(_format);
        var held = GC.GetTotalMemory(forceFullCollection: true) - before;
        // Without this use the collector could free the album before the second reading, and
        // almost nothing would be counted.
        GC.KeepAlive(read);

        // As objects with a reference each, in lists grown by doubling, the points took 40 to 60 bytes apiece.
        Assert.True(held < points * 16L, $"{points} points read into {held} bytes, {held / (double)points:0.0} a point");
    }
}
