/*
 * Damages a copy of a released save document in one place, loads it through SaveLoadService and
 * counts what survives. The path is the same in both tests: parse the released file, edit the
 * JSON, write it to a private folder, load, then save and load again. Loading must leave the
 * damaged file alone; the first save moves it to a \"damaged\" copy. The service saves whatever
 * ProgressService holds, so a test must assign the loaded data to _records before saving.
 */
using System.Text.Json.Nodes;
using Mimbletoe.Content;
using Mimbletoe.Data;
using Mimbletoe.Data.Json;
using Mimbletoe.Desktop.Services.Storage;
using Mimbletoe.Engine.Resources;
using Mimbletoe.Engine.Storage;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Data.Json;

/// <summary>Damage to one entry of a released document costs that entry, never the rest of the child's work.</summary>
public sealed class DocumentSalvageTests : IDisposable
{
    /// <summary>
    /// The picture references in a save resolve against the shipped resources, and one store serves
    /// all the cases.
    /// </summary>
    private static readonly ResourceStore Resources = GameResources.Create(
        Path.Combine(AppContext.BaseDirectory, "Resources"), Path.Combine(Path.GetTempPath(), "mimbletoe-tests-shared"), TestImages.Codec, TestImages.Svg);

    private static readonly string Released = Path.Combine(AppContext.BaseDirectory, "Data", "Released");

    /// <summary>
    /// xUnit makes a new instance for each case, so each gets its own folder, and Dispose removes
    /// it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mimbletoe-salvage-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLog _log = new();

    public DocumentSalvageTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private readonly ProgressService _records = new();

    /// <summary>
    /// Each call builds a new service over the same folder and log, so a second one can only know
    /// what the first wrote to disk.
    /// </summary>
    private SaveLoadService Service() => new(_records, new FilePreferenceStorage(_folder), new SaveDataFormat(Resources, _log), _log);

    /// <summary>
    /// Parsed anew on each call, so one case's damage never reaches the next.
    /// </summary>
    private static JsonNode ReleasedDocument(string key) => JsonNode.Parse(File.ReadAllText(Path.Combine(Released, key)))!;

    /// <summary>
    /// Keys and values are parallel lists, so the index is the position in the file; 0 is the cat.
    /// </summary>
    private static JsonNode Picture(JsonNode progress, int index) => progress["AllShapesProgressData"]!["_values"]![index]!;

    // (damage, pictures kept, regions of the cat, strokes of the cat, stickers of the cat, textures with their picture)
    public static TheoryData<string, int, int, int, int, int> ProgressDamage() => new()
    {
        { "a stroke lacks a key", 3, 13, 38, 5, 11 },
        { "a stroke point is text", 3, 13, 38, 5, 11 },
        { "a region is null", 3, 13, 39, 5, 11 },   // less the strokes of that region, which stays blank
        { "a region's fill is a list", 3, 13, 39, 5, 11 },
        { "a sticker lacks its place", 3, 13, 39, 4, 11 },
        { "a texture's picture was renamed", 3, 13, 39, 5, 10 },
        { "one value more than keys", 3, 13, 39, 5, 11 },
        { "one key more than values", 2, 13, 39, 5, 11 },
        { "a picture's artwork is a number", 2, 13, 39, 5, 11 },
        { "the palette is missing", 3, 13, 39, 5, 11 },
    };

    /// <summary>
    /// The undamaged document gives 3 pictures, 13 cat regions, 39 strokes, 5 stickers and 11
    /// textures, so a row differs from these only by what its damage costs.
    /// </summary>
    [Theory]
    [MemberData(nameof(ProgressDamage))]
    public void A_damaged_progress_keeps_every_entry_that_reads_and_sets_the_original_aside(
        string damage, int pictures, int catRegions, int catStrokes, int catStickers, int texturesWithPicture)
    {
        var doc = ReleasedDocument("Progress");
        var cat = Picture(doc, 0);
        var regions = cat["AllShapePartData"]!.AsArray();
        var firstStroke = regions.Select(r => r!["LineDataList"]!.AsArray()).First(l => l.Count > 0)[0]!.AsObject();
        // Counted before the switch, because one case replaces this very region with null.
        var strokesInRegion = regions.Select(r => r!["LineDataList"]!.AsArray().Count).First(c => c > 0);
        switch (damage)
        {
            case "a stroke lacks a key": firstStroke.Remove("Gradient"); break;
            case "a stroke point is text": firstStroke["PointPositions"]![0]!["X"] = "1"; break;
            // The region still counts among the 13, but its strokes go with it.
            case "a region is null": regions[regions.IndexOf(regions.First(r => r!["LineDataList"]!.AsArray().Count > 0))] = null; break;
            case "a region's fill is a list": regions[0]!["FillData"] = new JsonArray(); break;
            case "a sticker lacks its place": cat["StampDataList"]![0]!.AsObject().Remove("Position"); break;
            case "a texture's picture was renamed": doc["Textures"]![1]!["sprite"] = "Textures/Palette/Renamed"; break;
            // The fourth value has no key to file it under, so it is dropped and 3 pictures
            // remain.
            case "one value more than keys": doc["AllShapesProgressData"]!["_values"]!.AsArray().Add(Picture(doc, 1).DeepClone()); break;
            // This leaves the third key without a value, which costs that picture alone.
            case "one key more than values": doc["AllShapesProgressData"]!["_values"]!.AsArray().RemoveAt(2); break;
            case "a picture's artwork is a number": doc["AllShapesProgressData"]!["_values"]![1] = 5; break;
            case "the palette is missing": doc.AsObject().Remove("Palette"); break;
        }
        var written = doc.ToJsonString();
        File.WriteAllText(Path.Combine(_folder, "Progress"), written);

        var service = Service();
        var progress = service.LoadProgress()!;

        Assert.Equal(pictures, progress.AllShapesProgressData.Dictionary.Count);
        var readCat = progress.AllShapesProgressData.Dictionary[ShapeID.CatCute];
        Assert.Equal(catRegions, readCat.AllShapePartData.Count);
        // For the null region the expected sum is 39 less the strokes counted above.
        Assert.Equal(damage == "a region is null" ? catStrokes - strokesInRegion : catStrokes, readCat.AllShapePartData.Sum(r => r.LineDataList.Count));
        Assert.Equal(catStickers, readCat.StampDataList.Count);
        // A texture whose picture can't be found keeps its entry with a null sprite: 10 have one,
        // while the count below stays 11.
        Assert.Equal(texturesWithPicture, progress.Textures.Count(t => t.sprite != null));
        Assert.Equal(11, progress.Textures.Count);
        Assert.Equal(damage == "the palette is missing" ? 0 : 27, progress.Palette.Count);
        Assert.Contains(_log.Lines, l => l.Contains("'Progress' is damaged"));
        // Loading only reads: the damaged file must still be there, unchanged, until a save.
        Assert.Equal(written, File.ReadAllText(Path.Combine(_folder, "Progress")));
        // The first save sets the original aside before it replaces it; what was kept reads whole from then on.
        foreach (var t in progress.Textures) t.sprite ??= Resources.Load<Mimbletoe.Engine.Rendering.Sprite>("Textures/Palette/Dots");
        _records.Progress = progress;
        service.SaveProgress();
        // Single also proves that one save makes just one copy, and the copy must match the
        // damaged text exactly.
        Assert.Equal(written, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, "Progress.damaged-*"))));
        // The new service writes to the same log, so the old lines must go before an empty log can
        // show a clean read.
        _log.Lines.Clear();
        var again = Service().LoadProgress()!;
        Assert.Empty(_log.Lines);
        Assert.Equal(pictures, again.AllShapesProgressData.Dictionary.Count);
    }

    [Fact]
    public void A_settings_document_with_one_damaged_preview_keeps_the_other_previews_and_every_switch()
    {
        var doc = ReleasedDocument("Settings");
        // The exclamation mark is outside the base64 alphabet, so the second preview can't be
        // decoded.
        doc["PreviewShapeDictionary"]!["_values"]![1]!["Bytes"] = "not base64!";
        doc.AsObject().Remove("LaunchCount");
        File.WriteAllText(Path.Combine(_folder, "Settings"), doc.ToJsonString());

        var service = Service();
        var settings = service.LoadSettings()!;

        // The second key goes along with its value, and the other two keep their order.
        Assert.Equal([ShapeID.CatCute, ShapeID.UnicornWitch], settings.PreviewShapeDictionary.Dictionary.Keys);
        // The removed LaunchCount reads as 0, while the switches keep their saved values.
        Assert.Equal((false, true, 0), (settings.SoundOn, settings.WasScreenshot, settings.LaunchCount));
        _records.Settings = settings;
        service.SaveSettings();
        Assert.Single(Directory.GetFiles(_folder, "Settings.damaged-*"));
        Assert.Equal(2, Service().LoadSettings()!.PreviewShapeDictionary.Dictionary.Count);
    }
}
