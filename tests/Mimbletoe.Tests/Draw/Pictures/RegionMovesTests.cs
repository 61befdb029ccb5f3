/*
 * Checks that saved artwork follows its picture's regions when their indexes change. Save services
 * write to a temporary folder and read it back, each with a given list of moves, so a save made by
 * one can be loaded by another that knows more moves. The steps depend on one another: save
 * without moves, load through one, save again, load through a second.
 */
using Mimbletoe.Content;
using Mimbletoe.Data;
using Mimbletoe.Data.Json;
using Mimbletoe.Desktop.Services.Storage;
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Engine.Resources;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Tests.Infrastructure;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Draw.Pictures;

public sealed class RegionMovesTests : IDisposable
{
    private static readonly ResourceStore Resources = GameResources.Create(
        Path.Combine(AppContext.BaseDirectory, "Resources"), Path.Combine(Path.GetTempPath(), "mimbletoe-tests-shared"), TestImages.Codec, TestImages.Svg);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mimbletoe-moves-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLog _log = new();
    private readonly ProgressService _records = new();

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }

    private SaveLoadService Service(RegionMoves moves) =>
        new(_records, new FilePreferenceStorage(_folder), new SaveDataFormat(Resources, _log), _log, regionMoves: moves);

    /// <summary>
    /// Sample region i has sorting order i, so this list tells which old region ended up at each
    /// index.
    /// </summary>
    private static List<int> Orders(ShapeProgressData artwork) => artwork.AllShapePartData.Select(r => r.FillData.SortingOrder).ToList();

    [Fact]
    public void Artwork_saved_before_a_move_is_carried_through_it_once_and_through_every_later_move()
    {
        _records.Progress = new PlayerProgress([], []);
        _records.AddShapeToProgress(SampleArtwork.Create(ShapeID.Bear, seed: 1, regions: 3));
        _records.AddShapeToProgress(SampleArtwork.Create(ShapeID.CatCute, seed: 2, regions: 2));
        Service(new RegionMoves()).SaveProgress();
        // A save without moves writes no revisions, and the load below takes it as revision 1.
        Assert.False(File.Exists(Path.Combine(_folder, SaveLoadService.RegionRevisionsKey)));

        // Bear's first region went, its two others swapped places, and a new one came at the end.
        var moves = new RegionMoves { moves = [new RegionMove { picture = ShapeID.Bear, from = 1, regions = [-1, 2, 0] }] };
        var moved = Service(moves).LoadProgress()!;

        var bear = moved.AllShapesProgressData.Dictionary[ShapeID.Bear];
        // Entry i of the move is old region i's new index and -1 drops it: old 1 goes to 2, old 2
        // to 0, and new region 1 is blank with order 0.
        Assert.Equal([2, 0, 1], Orders(bear));
        Assert.Empty(bear.AllShapePartData[1].LineDataList);
        Assert.Equal(2, bear.AllShapePartData[2].LineDataList.Count);
        Assert.Equal([0, 1], Orders(moved.AllShapesProgressData.Dictionary[ShapeID.CatCute]));

        _records.Progress = moved;
        var service = Service(moves);
        service.SaveProgress();
        Assert.True(File.Exists(Path.Combine(_folder, SaveLoadService.RegionRevisionsKey)));
        // The stored revision keeps the move from running twice, which would give [1, 0, 0].
        Assert.Equal(Orders(bear), Orders(service.LoadProgress()!.AllShapesProgressData.Dictionary[ShapeID.Bear]));

        moves.moves.Add(new RegionMove { picture = ShapeID.Bear, from = 2, regions = [1, 0] });
        var again = Service(moves).LoadProgress()!.AllShapesProgressData.Dictionary[ShapeID.Bear];
        // From the saved [2, 0, 1], old 0 goes to 1, old 1 to 0, and old 2, without an entry, is
        // dropped.
        Assert.Equal([0, 2], Orders(again));
    }
}
