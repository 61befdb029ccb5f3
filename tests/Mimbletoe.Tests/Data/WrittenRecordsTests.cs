/*
 * Checks that the WrittenRecords.Same comparison and the written JSON agree on when two progress
 * or settings records are equal. Sample records are written, read back and compared; then the JSON
 * tree is changed one value or one list entry at a time, and each changed text that still reads
 * must count as different. Changes edits a single shared tree in place and undoes each edit when
 * its enumerator is advanced, so the texts must be taken one after another. Two further tests
 * cover signed zeros and previews that are still being encoded.
 */
using System.Text.Json.Nodes;
using Mimbletoe.Content;
using Mimbletoe.Data;
using Mimbletoe.Data.Json;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Resources;
using Mimbletoe.Tests.Infrastructure;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Data;

public sealed class WrittenRecordsTests
{
    private static readonly ResourceStore Resources = GameResources.Create(
        Path.Combine(AppContext.BaseDirectory, "Resources"), Path.Combine(Path.GetTempPath(), "mimbletoe-tests-shared"), TestImages.Codec, TestImages.Svg);

    private readonly SaveDataFormat _format = new(Resources, new RecordingLog());

    /// <summary>
    /// Builds a new object graph on each call. The round-trip test compares a second call's result
    /// with a copy of the first, so the sample must come out the same each time, hence the fixed
    /// seed.
    /// </summary>
    private static PlayerProgress Progress()
    {
        var progress = new PlayerProgress(
            [new ColorConfig(Color.Red, Color.Red.AsGradient(), false)],
            [new TextureConfig(Color.White, Color.White.AsGradient(), Resources.Load<Sprite>("Textures/Palette/Dots"), true)]);
        progress.AllShapesProgressData.Dictionary[ShapeID.Bear] = SampleArtwork.Create(ShapeID.Bear, seed: 4, regions: 1, strokesPerRegion: 1, points: 2);
        return progress;
    }

    private static PlayerSettings Settings()
    {
        var settings = new PlayerSettings { LaunchCount = 3, GameStartTime = new GameStartTime(new DateTime(2026, 3, 4, 10, 15, 30)) };
        settings.AddPreview(new PreviewShapeData(ShapeID.Bear, [137, 80, 78, 71]));
        settings.AddPreview(new PreviewShapeData(ShapeID.CatCute, [137, 80, 1]));
        return settings;
    }

    public static TheoryData<string> Documents() => new() { "Progress", "Settings" };

    private static object Record(string document) => document == "Progress" ? Progress() : Settings();

    /// <summary>
    /// Returns null when the reader throws SavedDataException, which lets the caller skip a refused
    /// change. Other exceptions pass through and fail the test.
    /// </summary>
    private object? Read(string document, string json)
    {
        try
        {
            return document == "Progress" ? _format.Read<PlayerProgress>(json) : _format.Read<PlayerSettings>(json);
        }
        catch (SavedDataException)
        {
            return null;
        }
    }

    /// <summary>
    /// Both arguments must be the same kind of document. A mixed pair throws instead of returning
    /// false, because false would pass for a detected difference.
    /// </summary>
    private static bool Same(object a, object b) => (a, b) switch
    {
        (PlayerProgress p, PlayerProgress q) => WrittenRecords.Same(p, q),
        (PlayerSettings p, PlayerSettings q) => WrittenRecords.Same(p, q),
        _ => throw new ArgumentException("not a document"),
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public void Records_read_from_the_same_document_are_the_same_and_write_it_again_byte_for_byte(string document)
    {
        var json = _format.Write(Record(document));
        var copy = Read(document, json)!;

        Assert.True(Same(Record(document), copy));
        Assert.Equal(json, _format.Write(copy));
    }

    // Driven by the written form itself: a value added to the documents later is covered without touching this test.
    [Theory]
    [MemberData(nameof(Documents))]
    public void Every_written_value_and_every_list_length_tells_two_records_apart(string document)
    {
        var original = Record(document);
        var json = _format.Write(original);
        var changes = 0;
        foreach (var (path, changed) in Changes(JsonNode.Parse(json)!))
        {
            // A change the reader refuses is no document the game could hold; another one for the same place may read.
            if (Read(document, changed) is not { } record) continue;
            // Shows first that the change survived reading, by writing the record again. Only then
            // does a comparison that misses it count as an error in Same.
            Assert.NotEqual(json, _format.Write(record));
            Assert.False(Same(original, record), $"a change at {path} goes unnoticed");
            changes++;
        }
        // Guards against an empty success: if the reader refused nearly everything, the loop would
        // check almost nothing and still pass. More than 150 changes must read back for progress
        // and more than 20 for settings.
        Assert.True(changes > (document == "Progress" ? 150 : 20), $"only {changes} changes read back");
    }

    [Fact]
    public void Artwork_differing_only_by_the_sign_of_a_zero_is_not_the_same()
    {
        var artwork = SampleArtwork.Create(ShapeID.Bear, seed: 4, regions: 1, strokesPerRegion: 1, points: 2);
        var copy = _format.Read<ShapeProgressData>(_format.Write(artwork))!;
        // Float equality treats 0f and -0f as equal, so Same has to look closer than ==. Y and Z
        // are set on both sides and X is kept, which leaves the sign of Z as the only difference.
        copy.AllShapePartData[0].LineDataList[0].PointPositions[0] = new Vector3Data(copy.AllShapePartData[0].LineDataList[0].PointPositions[0].X, 0f, -0f);
        artwork.AllShapePartData[0].LineDataList[0].PointPositions[0] = new Vector3Data(artwork.AllShapePartData[0].LineDataList[0].PointPositions[0].X, 0f, 0f);

        Assert.False(WrittenRecords.Same(artwork, copy));
    }

    [Fact]
    public void Settings_with_a_preview_still_being_encoded_are_never_the_same()
    {
        var settings = Settings();
        // The task is already complete and carries the same bytes as the sample's Bear preview.
        // What makes the records differ is only that FinishPreviews has not yet taken the result
        // over.
        settings.AddEncodingPreview(ShapeID.Bear, Task.FromResult<byte[]?>([137, 80, 78, 71]));

        Assert.False(WrittenRecords.Same(settings, Settings()));
        settings.FinishPreviews();
        Assert.True(WrittenRecords.Same(settings, Settings()));
    }

    /// <summary>Every document one change away: each value changed in each of a few ways, each list one entry shorter.</summary>
    private static IEnumerable<(string Path, string Json)> Changes(JsonNode root)
    {
        // Nodes returns a finished list, so editing the tree inside this loop does not disturb the
        // enumeration.
        foreach (var node in Nodes(root))
        {
            var path = node.GetPath();
            if (node is JsonArray array)
            {
                if (array.Count == 0) continue;
                var removed = array[^1];
                // The path was taken before this edit. The removed entry goes back to the end
                // after the yield, which restores the order for the next change.
                array.RemoveAt(array.Count - 1);
                yield return (path + "[-1]", root.ToJsonString());
                array.Add(removed);
                continue;
            }
            if (node is not JsonValue value) continue;
            foreach (var other in Others(value))
            {
                node.ReplaceWith(other);
                yield return (path, root.ToJsonString());
                // Puts the original value back before the next candidate is tried, so each text
                // differs from the original in one place.
                other.ReplaceWith(value);
            }
        }
    }

    /// <summary>
    /// Lists a node before its children, depth first. It relies on documents without JSON nulls: a
    /// null child would enter the list and break GetPath in Changes.
    /// </summary>
    private static List<JsonNode> Nodes(JsonNode node)
    {
        var all = new List<JsonNode> { node };
        if (node is JsonObject o) foreach (var (_, child) in o) all.AddRange(Nodes(child!));
        if (node is JsonArray a) foreach (var child in a) all.AddRange(Nodes(child!));
        return all;
    }

    /// <summary>
    /// Offers replacements of the same JSON kind. A number 3 becomes 4, 2 and 3.25, so a field that
    /// refuses one of them may still accept another. Booleans and strings are tried first because
    /// GetValue&lt;double&gt; throws on them.
    /// </summary>
    private static IEnumerable<JsonNode> Others(JsonValue value)
    {
        if (value.TryGetValue<bool>(out var flag)) return [JsonValue.Create(!flag)];
        if (value.TryGetValue<string>(out var text))
            return text.StartsWith("Textures/", StringComparison.Ordinal) ? [JsonValue.Create("Textures/Palette/Stripes")] : [JsonValue.Create("AAAA"), JsonValue.Create("AAE=")];
        var number = value.GetValue<double>();
        return [JsonValue.Create(number + 1), JsonValue.Create(number - 1), JsonValue.Create(number + 0.25)];
    }
}
