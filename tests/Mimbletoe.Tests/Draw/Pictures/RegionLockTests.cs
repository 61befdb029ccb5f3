using System.Text.Json;
using Mimbletoe.Data;
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Draw.Pictures;

/// <summary>
/// Saved artwork finds its regions by index, so each shipped picture's regions are pinned in RegionLock.json: their
/// count and each one's first pixel and area. A change that moves them (a redrawn SVG, new thresholds) must add a
/// move to Resources/Settings/RegionMoves.json and bump the picture's revision here with its new regions.
/// </summary>
public sealed class RegionLockTests
{
    private static readonly string Pictures = Path.Combine(AppContext.BaseDirectory, "Resources", "Pictures");
    private static readonly string SharedCache = Path.Combine(Path.GetTempPath(), "mimbletoe-tests-shared", "cache", "pictures");

    private static readonly JsonSerializerOptions MovesJson = new() { IncludeFields = true, Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() } };

    public static IEnumerable<string> PictureNames() => Enum.GetNames<ShapeID>().Where(n => File.Exists(Path.Combine(Pictures, n + ".svg")));

    public static TheoryData<string> ShippedPictures() => new(PictureNames());

    private static Dictionary<string, LockedPicture> Lock() =>
        JsonSerializer.Deserialize<Dictionary<string, LockedPicture>>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Draw", "Pictures", "RegionLock.json")))!;

    /// <summary>The lock entry of a picture as labelled now.</summary>
    public static LockedPicture Measure(string picture, int revision)
    {
        var labelled = new PictureLibrary(TestImages.Svg, SharedCache).Label(Path.Combine(Pictures, picture + ".svg"));
        return new LockedPicture(revision, labelled.Regions.Regions.Select(r => new[] { r.FirstPixel.X, r.FirstPixel.Y, r.Area }).ToArray());
    }

    [Theory]
    [MemberData(nameof(ShippedPictures))]
    public void Each_shipped_picture_has_the_regions_its_lock_pins_at_the_revision_its_moves_reach(string picture)
    {
        var locked = Assert.Contains(picture, Lock());
        var moves = new RegionMoves { moves = JsonSerializer.Deserialize<RegionMovesFile>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "Settings", "RegionMoves.json")), MovesJson)!.moves };
        var now = Measure(picture, locked.Revision);

        Assert.Equal(moves.RevisionOf(Enum.Parse<ShapeID>(picture)), locked.Revision);
        Assert.True(locked.Regions.Length == now.Regions.Length && locked.Regions.Zip(now.Regions).All(p => p.First.SequenceEqual(p.Second)),
            $"{picture}'s regions moved. Map its old regions to the new ones in RegionMoves.json, then pin these: " +
            $"\"{picture}\":{JsonSerializer.Serialize(now with { Revision = locked.Revision + 1 })}");
    }

    public sealed record LockedPicture(int Revision, int[][] Regions);

    private sealed class RegionMovesFile
    {
        public List<RegionMove> moves = new();
    }
}
