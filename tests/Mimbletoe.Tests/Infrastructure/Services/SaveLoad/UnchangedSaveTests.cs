/*
 * Checks when SaveLoadService may skip a save because the records match what it last wrote, and
 * when it must write anyway. The constructor fills one set of records; a test saves them, changes
 * the records, the file or the disk, saves again and compares the number of writes counted by
 * CountingStorage. Since a wrongly skipped save would leave stale data, tests also load the stored
 * document through a new service and compare its formatted text with that of the records in
 * memory.
 */
using Mimbletoe.Content;
using Mimbletoe.Data;
using Mimbletoe.Data.Json;
using Mimbletoe.Desktop.Services.Storage;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Resources;
using Mimbletoe.Engine.Storage;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Infrastructure.Services.SaveLoad;

/// <summary>Saves of records that would write what is already stored, and everything that must make them write anyway.</summary>
public sealed class UnchangedSaveTests : IDisposable
{
    private static readonly ResourceStore Resources = GameResources.Create(
        Path.Combine(AppContext.BaseDirectory, "Resources"), Path.Combine(Path.GetTempPath(), "mimbletoe-tests-shared"), TestImages.Codec, TestImages.Svg);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mimbletoe-unchanged-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLog _log = new();
    private readonly ProgressService _records = new();
    /// <summary>
    /// The same format object serves the services and the tests' own comparisons, so both sides are
    /// written by the same rules.
    /// </summary>
    private readonly SaveDataFormat _format;

    public UnchangedSaveTests()
    {
        _format = new SaveDataFormat(Resources, _log);
        var dots = Resources.Load<Sprite>("Textures/Palette/Dots");
        _records.Progress = new PlayerProgress([new ColorConfig(Color.White, Color.White.AsGradient(), true)],
            [new TextureConfig(Color.White, Color.White.AsGradient(), dots, true)]);
        // Two pictures but only one preview: helpers below may refresh either picture, while the
        // preview is always that of CatCute.
        _records.AddShapeToProgress(SampleArtwork.Create(ShapeID.CatCute, seed: 1));
        _records.AddShapeToProgress(SampleArtwork.Create(ShapeID.Bear, seed: 2));
        _records.Settings = new PlayerSettings { LaunchCount = 2 };
        _records.AddShapeToPreview(new PreviewShapeData(ShapeID.CatCute, [137, 80, 78, 71, 1]));
    }

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }

    private SaveLoadService Service(IPreferenceStorage storage) => new(_records, storage, _format, _log);

    private string FileOf(string key) => Path.Combine(_folder, key);

    // What leaving a picture untouched files: a new capture of the same artwork, a new encoding of the same preview.
    private void LeaveUntouched(ShapeID picture)
    {
        var artwork = _records.Progress.AllShapesProgressData.Dictionary[picture];
        // Writing and reading back gives an equal but separate object, so a service that compared
        // references would take it for a change.
        _records.AddShapeToProgress(_format.Read<ShapeProgressData>(_format.Write(artwork))!);
        var preview = _records.Settings.PreviewShapeDictionary.Dictionary[ShapeID.CatCute];
        // The preview goes in as a task with a copied array, equal in content but not in identity.
        // CatCute is used whichever picture was passed, because it is the preview the constructor
        // added.
        _records.AddShapeToPreview(ShapeID.CatCute, Task.FromResult<byte[]?>(preview.Bytes.ToArray()));
    }

    private static void SaveBoth(SaveLoadService service)
    {
        service.SaveProgress();
        service.SaveSettings();
    }

    // The stored documents are exactly what writing the records in memory gives.
    private void AssertStoredAsInMemory(IPreferenceStorage storage)
    {
        // A new service has no memory of earlier saves, so what it returns comes from the storage.
        var stored = Service(storage);
        Assert.Equal(_format.Write(_records.Progress), _format.Write(stored.LoadProgress()!));
        // Previews may have been handed over as tasks, so they are brought into the settings
        // before these are formatted for the comparison.
        _records.Settings.FinishPreviews();
        Assert.Equal(_format.Write(_records.Settings), _format.Write(stored.LoadSettings()!));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_a_picture_untouched_neither_formats_nor_writes_either_document(bool onFiles)
    {
        var storage = new CountingStorage(onFiles ? new FilePreferenceStorage(_folder) : new InMemoryPreferenceStorage());
        var service = Service(storage);
        SaveBoth(service);

        LeaveUntouched(ShapeID.CatCute);
        SaveBoth(service);
        LeaveUntouched(ShapeID.Bear);
        SaveBoth(service);

        // Each document was saved three times, and only the first save reached the storage.
        Assert.Equal((1, 1), (storage.Writes("Progress"), storage.Writes("Settings")));
        AssertStoredAsInMemory(storage);
    }

    /// <summary>
    /// The labels must match the cases of the switch below. One without a case would re-add an
    /// unchanged copy, and the test would fail for want of a progress write.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "a stroke point moved", "a region filled", "a sticker taken away", "a picture coloured for the first time",
        "a palette entry mixed", "a texture entry mixed", "the records replaced by new ones", "a preview replaced", "a setting switched",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_in_the_records_writes_and_reads_back(string change)
    {
        var storage = new CountingStorage(new FilePreferenceStorage(_folder));
        var service = Service(storage);
        SaveBoth(service);
        var before = (storage.Writes("Progress"), storage.Writes("Settings"));
        var progress = _records.Progress;
        // Edits go to a detached copy, which replaces the recorded picture after the switch, just
        // as a new capture would.
        var cat = _format.Read<ShapeProgressData>(_format.Write(progress.AllShapesProgressData.Dictionary[ShapeID.CatCute]))!;
        var settingsChanged = false;
        switch (change)
        {
            case "a stroke point moved":
                var points = cat.AllShapePartData[1].LineDataList[1].PointPositions;
                // Only the Y of the last point moves, and by very little, so a comparison that
                // stops early or rounds would miss it.
                points[^1] = new Vector3Data(points[^1].X, points[^1].Y + 0.001f, points[^1].Z);
                break;
            case "a region filled":
                cat.AllShapePartData[2].FillData.TargetColor = Color.Red;
                break;
            case "a sticker taken away":
                // The stamps before the removed one stay equal, so the shorter list itself has to
                // be noticed.
                cat.StampDataList.RemoveAt(1);
                break;
            case "a picture coloured for the first time":
                _records.AddShapeToProgress(SampleArtwork.Create(ShapeID.UnicornWitch, seed: 3));
                break;
            case "a palette entry mixed":
                progress.Palette[0].color = Color.Red;
                break;
            case "a texture entry mixed":
                progress.Textures[0].gradient = Color.Red.AsGradient();
                break;
            case "the records replaced by new ones":
                // Palette and textures are the same objects as before, but the new progress starts
                // without pictures. Once the cat is added below, Bear is gone from the records.
                _records.Progress = new PlayerProgress(progress.Palette, progress.Textures);
                break;
            case "a preview replaced":
                // Same picture and same length as the first preview; the last byte alone differs.
                _records.AddShapeToPreview(new PreviewShapeData(ShapeID.CatCute, [137, 80, 78, 71, 2]));
                settingsChanged = true;
                break;
            case "a setting switched":
                _records.Settings.MusicOn = false;
                settingsChanged = true;
                break;
        }
        // In the palette and texture cases this copy is unchanged, so the write must be caused by
        // the edited entry. Settings cases skip the step to leave the progress alone.
        if (!settingsChanged) _records.AddShapeToProgress(cat);

        SaveBoth(service);

        // The first save makes both counts 1. A mixed palette entry must then give 2 and 1, a
        // switched setting 1 and 2: a change in one document must not rewrite the other.
        Assert.Equal(before.Item1 + (settingsChanged ? 0 : 1), storage.Writes("Progress"));
        Assert.Equal(before.Item2 + (settingsChanged ? 1 : 0), storage.Writes("Settings"));
        AssertStoredAsInMemory(storage);
    }

    public static TheoryData<string> ThingsDoneToTheFile() => new()
    {
        "deleted", "written over from outside", "replaced by an earlier copy", "set aside as damaged", "damaged and read again", "removed by the game",
    };

    [Theory]
    [MemberData(nameof(ThingsDoneToTheFile))]
    public void A_stored_file_changed_behind_the_last_write_is_written_again_by_an_unchanged_save(string done)
    {
        // Kept apart from the counting wrapper so that the test can act on the files without going
        // through the service's storage.
        var files = new FilePreferenceStorage(_folder);
        var storage = new CountingStorage(files);
        var service = Service(storage);
        var earlier = FileOf("Progress.earlier");
        service.SaveProgress();
        File.Copy(FileOf("Progress"), earlier);
        // The extra picture makes the saved copy outdated: valid to read, but one picture short of
        // the last write.
        _records.AddShapeToProgress(SampleArtwork.Create(ShapeID.UnicornWitch, seed: 3));
        service.SaveProgress();
        switch (done)
        {
            case "deleted":
                File.Delete(FileOf("Progress"));
                break;
            case "written over from outside":
                File.WriteAllText(FileOf("Progress"), "{}");
                break;
            case "replaced by an earlier copy":
                File.Move(earlier, FileOf("Progress"), overwrite: true);
                break;
            case "set aside as damaged":
                // Called on the storage directly, so the service is not told that its document has
                // gone.
                files.SetAside("Progress");
                break;
            case "damaged and read again":
                // Renaming the key leaves valid JSON, so the load still returns a progress, though
                // not what was last written. The quotes in the search text keep the sprite path,
                // which also contains the word, unchanged.
                File.WriteAllText(FileOf("Progress"), File.ReadAllText(FileOf("Progress")).Replace("\"Palette\"", "\"Palett\"", StringComparison.Ordinal));
                Assert.NotNull(service.LoadProgress());
                break;
            case "removed by the game":
                service.DeleteDocument("Progress");
                break;
        }
        // Taken after the file was altered, so the one extra write can only come from the save
        // below.
        var before = storage.Writes("Progress");

        LeaveUntouched(ShapeID.CatCute);
        service.SaveProgress();

        Assert.Equal(before + 1, storage.Writes("Progress"));
        Assert.Equal(_format.Write(_records.Progress), _format.Write(Service(files).LoadProgress()!));
    }

    [Fact]
    public void An_unchanged_save_after_a_failed_write_writes()
    {
        var disk = new SwitchableDisk(new FilePreferenceStorage(_folder));
        // Counting sits outside the failing disk, so attempts that fail are counted as well.
        var storage = new CountingStorage(disk);
        var service = Service(storage);
        service.SaveProgress();
        _records.AddShapeToProgress(SampleArtwork.Create(ShapeID.UnicornWitch, seed: 3));
        disk.Full = true;
        service.SaveProgress();
        Assert.True(service.SavesFailing);

        disk.Full = false;
        // The records equal those of the failed attempt, not those on disk. A service that
        // remembered the attempt as stored would skip the next save and lose the new picture.
        LeaveUntouched(ShapeID.UnicornWitch);
        service.SaveProgress();

        // The first save, the failed one and the repeat make three.
        Assert.Equal(3, storage.Writes("Progress"));
        Assert.False(service.SavesFailing);
        Assert.Equal(_format.Write(_records.Progress), _format.Write(Service(disk).LoadProgress()!));
    }

    [Fact]
    public void The_first_save_of_a_run_writes_even_when_the_stored_document_holds_the_same()
    {
        Service(new FilePreferenceStorage(_folder)).SaveProgress();
        var storage = new CountingStorage(new FilePreferenceStorage(_folder));
        var restarted = Service(storage);
        // The records become exactly what was loaded, so the save below has nothing new to store.
        _records.Progress = restarted.LoadProgress()!;

        restarted.SaveProgress();

        // Loading does not count as having written: a service skips a save only on the strength of
        // its own earlier write.
        Assert.Equal(1, storage.Writes("Progress"));
    }
}
