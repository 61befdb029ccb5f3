/*
 * Runs SaveLoadService against files in a temporary folder: round trips, the exact JSON layout,
 * damaged and cut-off documents, unknown identifiers, failing disks, background saves and a read
 * started ahead of its load. A typical test fills the ProgressService held by the class, saves
 * through one service and loads through a second one on the same folder, which stands for a
 * restart. The records must be in place before a save, because the service takes them from
 * ProgressService and not from an argument. Nested storage wrappers forward to an inner storage
 * and change just what a test has to control or observe: a failure, a delay, a count.
 */
using System.Text;
using System.Text.Json;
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

/// <summary>
/// xUnit builds a new instance for each test case, so the folder, the log and the records start
/// fresh; the static resource store is shared between cases.
/// </summary>
public sealed class SaveLoadServiceTests : IDisposable
{
    /// <summary>
    /// One store serves all the cases, so loading the same sprite path twice can be compared by
    /// reference, as the round-trip test does.
    /// </summary>
    private static readonly ResourceStore Resources = GameResources.Create(
        Path.Combine(AppContext.BaseDirectory, "Resources"), Path.Combine(Path.GetTempPath(), "mimbletoe-tests-shared"), TestImages.Codec, TestImages.Svg);

    /// <summary>
    /// The Guid keeps cases and runs apart. Setting this field creates nothing on disk, so a test
    /// that places a file before the first save has to create the folder itself.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mimbletoe-saveload-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLog _log = new();
    private readonly ProgressService _progress = new();

    public void Dispose()
    {
        // A case may end without the folder existing, and that is tolerated; any other failure to
        // delete still surfaces.
        try { Directory.Delete(_folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// Each call gives a new service over the same records and log, and by default the same folder.
    /// Nothing remembered by an earlier service can therefore reach a later load.
    /// </summary>
    private SaveLoadService Service(IPreferenceStorage? storage = null) =>
        new(_progress, storage ?? new FilePreferenceStorage(_folder), new SaveDataFormat(Resources, _log), _log);

    /// <summary>
    /// The storage names a document's file exactly after its key, with no extension, which lets
    /// tests read and damage it directly.
    /// </summary>
    private string FileOf(string key) => Path.Combine(_folder, key);

    /// <summary>
    /// Any key but "Settings" loads the progress, so callers must pass one of the two document
    /// names.
    /// </summary>
    private static object? Load(SaveLoadService service, string key) => key == "Settings" ? service.LoadSettings() : service.LoadProgress();

    [Fact]
    public void Nothing_stored_loads_as_null_for_both_documents()
    {
        var service = Service();

        Assert.Null(service.LoadSettings());
        Assert.Null(service.LoadProgress());
        // Absence is the normal state of a first run, so unlike damage it must leave no trace in
        // the log.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_progress_with_two_pictures_and_settings_with_previews_read_back_whole_after_a_restart()
    {
        // The progress comes first because pictures are added into the current one; assigning it
        // later would discard them.
        _progress.Progress = NewProgress();
        _progress.AddShapeToProgress(SampleArtwork.Create(ShapeID.UnicornWitch, seed: 1));
        _progress.AddShapeToProgress(SampleArtwork.Create(ShapeID.CatCute, seed: 2));
        // The second UnicornWitch replaces the first and keeps its place: the keys below are still
        // witch, then cat, and the strokes are those of seed 3.
        _progress.AddShapeToProgress(SampleArtwork.Create(ShapeID.UnicornWitch, seed: 3));
        _progress.Settings = new PlayerSettings { LaunchCount = 7, RateUs = true, MusicOn = false };
        _progress.AddShapeToPreview(new PreviewShapeData(ShapeID.Bear, [137, 80, 78, 71, 0, 255]));
        var service = Service();
        service.SaveProgress();
        service.SaveSettings();
        var writtenProgress = File.ReadAllText(FileOf("Progress"));

        var restarted = Service();
        var progress = restarted.LoadProgress()!;
        var settings = restarted.LoadSettings()!;

        Assert.Equal([ShapeID.UnicornWitch, ShapeID.CatCute], progress.AllShapesProgressData.Dictionary.Keys);
        var witch = progress.AllShapesProgressData.Dictionary[ShapeID.UnicornWitch];
        var expected = SampleArtwork.Create(ShapeID.UnicornWitch, seed: 3);
        // Flattening regions, strokes and points in order means that a lost or swapped entry at
        // any of these levels fails the comparison, not just a wrong coordinate.
        Assert.Equal(expected.AllShapePartData.SelectMany(p => p.LineDataList).SelectMany(l => l.PointPositions).Select(v => (v.X, v.Y)),
            witch.AllShapePartData.SelectMany(p => p.LineDataList).SelectMany(l => l.PointPositions).Select(v => (v.X, v.Y)));
        Assert.Equal(expected.AllShapePartData.SelectMany(p => p.LineDataList).SelectMany(l => l.PaintLineDatas).Select(p => p.StartWidth),
            witch.AllShapePartData.SelectMany(p => p.LineDataList).SelectMany(l => l.PaintLineDatas).Select(p => p.StartWidth));
        Assert.Equal([StampID.Balloon, StampID.Bee], witch.StampDataList.Select(s => s.StampID));
        // The document holds only the sprite's resource path. Loading resolves it through the
        // store, so the result must be the store's own instance and not a copy.
        Assert.Same(Resources.Load<Sprite>("Textures/Palette/Dots"), progress.Textures[0].sprite);
        // Every written field is in the document, so an identical rewrite shows nothing was lost or reordered.
        _progress.Progress = progress;
        // This service has only loaded so far, and the first save of a service writes even if
        // nothing changed. Were it skipped, the comparison below would just read the old file
        // again.
        restarted.SaveProgress();
        Assert.Equal(writtenProgress, File.ReadAllText(FileOf("Progress")));
        Assert.Equal((7, true, false), (settings.LaunchCount, settings.RateUs, settings.MusicOn));
        Assert.Equal(new byte[] { 137, 80, 78, 71, 0, 255 }, settings.PreviewShapeDictionary.Dictionary[ShapeID.Bear].Bytes);
        // The stored time has no part smaller than a second, so both sides are cut to whole
        // seconds by the "s" format before they are compared.
        Assert.Equal(_progress.Settings.GameStartTime.DateTime.ToString("s"), settings.GameStartTime.DateTime.ToString("s"));
    }

    [Fact]
    public void The_stored_documents_have_exactly_the_documented_keys_in_order_at_every_level()
    {
        _progress.Progress = NewProgress();
        // One region with one stroke of one point is the smallest picture in which index 0 exists
        // at the levels looked into below.
        _progress.AddShapeToProgress(SampleArtwork.Create(ShapeID.Bear, seed: 5, regions: 1, strokesPerRegion: 1, points: 1));
        _progress.Settings = new PlayerSettings();
        _progress.AddShapeToPreview(new PreviewShapeData(ShapeID.Bear, [1, 2, 3]));
        var service = Service();
        service.SaveSettings();
        service.SaveProgress();

        var settings = File.ReadAllText(FileOf("Settings"));
        var progress = File.ReadAllText(FileOf("Progress"));
        // Documents are written on a single line, without indentation.
        Assert.DoesNotContain('\n', settings + progress);
        using var s = JsonDocument.Parse(settings);
        using var p = JsonDocument.Parse(progress);
        var root = s.RootElement;
        Keys(root, "MusicOn", "SoundOn", "VibroOn", "GameStartTime", "LaunchCount", "PreviewShapeDictionary", "RateUs", "WasScreenshot");
        Keys(root.GetProperty("GameStartTime"), "_day", "_month", "_year", "_hour", "_minute", "_second");
        Keys(root.GetProperty("PreviewShapeDictionary"), "_keys", "_values");
        // Picture identifiers are stored as numbers, here 8 for Bear, in a list of keys beside a
        // list of values. Renumbering the enum would change the meaning of documents already on
        // disk.
        Assert.Equal(8, root.GetProperty("PreviewShapeDictionary").GetProperty("_keys")[0].GetInt32());
        var preview = root.GetProperty("PreviewShapeDictionary").GetProperty("_values")[0];
        Keys(preview, "ShapeID", "Bytes");
        Assert.Equal(new byte[] { 1, 2, 3 }, preview.GetProperty("Bytes").GetBytesFromBase64());

        var pr = p.RootElement;
        Keys(pr, "AllShapesProgressData", "Palette", "Textures");
        var artwork = pr.GetProperty("AllShapesProgressData").GetProperty("_values")[0];
        Keys(artwork, "ShapeID", "AllShapePartData", "StampDataList");
        var region = artwork.GetProperty("AllShapePartData")[0];
        Keys(region, "LineDataList", "FillData");
        Keys(region.GetProperty("FillData"), "TargetColor", "SortingOrder", "CurrentSortingOrder");
        Keys(region.GetProperty("FillData").GetProperty("TargetColor"), "r", "g", "b", "a");
        var stroke = region.GetProperty("LineDataList")[0];
        Keys(stroke, "Position", "Scale", "Rotation", "Gradient", "SortingOrder", "StartWidth", "EndWidth", "RepeatedTexture", "Texture2dID",
            "MaterialID", "TextureMode", "PointPositions", "PaintLineDatas");
        Keys(stroke.GetProperty("Position"), "X", "Y", "Z");
        Keys(stroke.GetProperty("Rotation"), "X", "Y", "Z", "W");
        Keys(stroke.GetProperty("PointPositions")[0], "X", "Y", "Z");
        // A paint line carries fewer keys than the stroke that owns it: no texture, no material
        // and no paint lines of its own.
        Keys(stroke.GetProperty("PaintLineDatas")[0], "Position", "Scale", "Rotation", "Gradient", "SortingOrder", "StartWidth", "EndWidth", "PointPositions");
        Keys(artwork.GetProperty("StampDataList")[0], "StampID", "Position", "Scale", "Rotation", "TargetColor", "SortingOrder");
        Keys(pr.GetProperty("Palette")[0], "color", "gradient", "mixable");
        Keys(pr.GetProperty("Textures")[0], "color", "gradient", "sprite", "mixable");
        Assert.Equal("Textures/Palette/Dots", pr.GetProperty("Textures")[0].GetProperty("sprite").GetString());
        // The stroke's texture is stored as a number, whereas the sprite of a texture entry above
        // is stored as a path.
        Assert.Equal(JsonValueKind.Number, stroke.GetProperty("Texture2dID").ValueKind);
    }

    /// <summary>
    /// Six texts and one byte sequence for each of the two documents make 14 cases. "[]", "null"
    /// and a lone string are valid JSON, so they show that a document must also be an object to be
    /// accepted.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedDocuments()
    {
        var data = new TheoryData<string, byte[]>();
        foreach (var key in new[] { "Settings", "Progress" })
        {
            foreach (var text in new[] { "{", "not json at all", "[]", "null", "\"Progress\"", "{\"MusicOn\":tru" })
                data.Add(key, Encoding.UTF8.GetBytes(text));
            // These bytes are not valid UTF-8. They are written and compared as bytes, since a
            // detour through text would replace them and hide a change.
            data.Add(key, [0xC3, 0x28, 0xFF]);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(DamagedDocuments))]
    public void A_damaged_document_is_logged_once_set_aside_whole_and_reads_as_absent(string key, byte[] content)
    {
        // No save has run yet, so the folder has to be made before a file can be put in it.
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(FileOf(key), content);
        var service = Service();

        Assert.Null(Load(service, key));

        // The predicate limits the count to lines about this document: exactly one is required,
        // and other lines would not fail the test.
        Assert.Single(_log.Lines, l => l.StartsWith($"Stored '{key}'"));
        var aside = Assert.Single(Directory.GetFiles(_folder, key + ".damaged-*"));
        Assert.Equal(content, File.ReadAllBytes(aside));
        // Setting aside moves the file instead of copying it, which leaves the key free for a new
        // document.
        Assert.False(File.Exists(FileOf(key)));
        _progress.Settings = new PlayerSettings();
        _progress.Progress = NewProgress();
        if (key == "Settings") service.SaveSettings();
        else service.SaveProgress();
        // The same service that met the damage must be able to save and load again under the
        // original key.
        Assert.NotNull(Load(service, key));
        // The new save must not touch what was set aside, so the player's old bytes stay
        // available.
        Assert.Equal(content, File.ReadAllBytes(aside));
    }

    [Theory]
    [InlineData("Settings")]
    [InlineData("Progress")]
    public void A_document_cut_short_is_set_aside_and_the_next_load_starts_afresh(string key)
    {
        _progress.Settings = new PlayerSettings();
        _progress.AddShapeToPreview(new PreviewShapeData(ShapeID.Bear, new byte[300]));
        _progress.Progress = NewProgress();
        _progress.AddShapeToProgress(SampleArtwork.Create(ShapeID.Bear, seed: 9));
        var service = Service();
        service.SaveSettings();
        service.SaveProgress();
        // The length counts bytes and the range counts characters, so the cut is in the exact
        // middle only for ASCII text. The test needs no more than a cut before the closing brace,
        // which leaves the JSON unfinished.
        var half = File.ReadAllText(FileOf(key))[..(int)(new FileInfo(FileOf(key)).Length / 2)];
        File.WriteAllText(FileOf(key), half);

        Assert.Null(Load(service, key));
        Assert.Equal(half, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, key + ".damaged-*"))));
        // The first load moved the broken file away, so this one finds nothing under the key and
        // returns null as on a first run.
        Assert.Null(Load(service, key));
    }

    [Fact]
    public void Unknown_identifiers_in_a_stored_progress_are_dropped_with_a_log_line_and_the_rest_is_kept()
    {
        _progress.Progress = NewProgress();
        var artwork = SampleArtwork.Create(ShapeID.Bear, seed: 4);
        // C# lets an enum hold a number that no member has, which is how a document with unknown
        // identifiers is made here.
        artwork.StampDataList[0].StampID = (StampID)999;
        _progress.AddShapeToProgress(artwork);
        _progress.AddShapeToProgress(SampleArtwork.Create((ShapeID)777, seed: 5));
        Service().SaveProgress();

        var read = Service().LoadProgress()!;

        Assert.Equal([ShapeID.Bear], read.AllShapesProgressData.Dictionary.Keys);
        Assert.Equal([StampID.Bee], read.AllShapesProgressData.Dictionary[ShapeID.Bear].StampDataList.Select(s => s.StampID));
        // Losing one stamp must not cost the picture its three regions.
        Assert.Equal(3, read.AllShapesProgressData.Dictionary[ShapeID.Bear].AllShapePartData.Count);
        // Two entries were dropped, stamp 999 and picture 777, and two warnings are expected for
        // them.
        Assert.Equal(2, _log.Warnings.Count);
        // An unknown identifier does not count as damage, so the document stays where it is.
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
    }

    /// <summary>
    /// The second value is true when the point reads, false when its stroke is dropped, and null
    /// when the whole document is no longer JSON. Key order and unknown keys do not matter; a
    /// missing coordinate, a number in quotes or an array instead of an object does.
    /// </summary>
    [Theory]
    [InlineData("{\"X\":0.5,\"Y\":-1.5,\"Z\":0}", true)]
    [InlineData("{\"Z\":0,\"Y\":-1.5,\"X\":0.5}", true)]
    [InlineData("{\"X\":0.5,\"W\":[1,{}],\"Y\":-1.5,\"Z\":0}", true)]
    [InlineData("{\"X\":0.5,\"Y\":-1.5}", false)]
    [InlineData("{\"X\":0.5,\"Y\":\"-1.5\",\"Z\":0}", false)]
    [InlineData("{\"X\":0.5,\"Y\":-1.5,\"Z\":0", null)]
    [InlineData("[0.5,-1.5,0]", false)]
    public void A_stored_stroke_point_reads_only_when_it_has_its_three_numbers_and_otherwise_costs_only_its_stroke(string point, bool? reads)
    {
        _progress.Progress = NewProgress();
        _progress.AddShapeToProgress(SampleArtwork.Create(ShapeID.Bear, seed: 7, regions: 1, strokesPerRegion: 1, points: 1));
        Service().SaveProgress();
        var json = File.ReadAllText(FileOf("Progress"));
        // The name occurs in the stroke and again in its paint lines. The stroke's own list is
        // written first, so IndexOf finds that one; changing the key order would aim this edit at
        // the wrong list.
        var at = json.IndexOf("\"PointPositions\":[", StringComparison.Ordinal) + "\"PointPositions\":[".Length;
        // Keeps the text up to and including the opening bracket, inserts the case's point, and
        // resumes just after the first closing brace, which ended the old point. So [{old}]
        // becomes [{new}], and it works because the list holds a single point.
        File.WriteAllText(FileOf("Progress"), json[..at] + point + json[json.IndexOf('}', at)..][1..]);

        var read = Service().LoadProgress();

        // Text that is not JSON any more cannot be split into entries: the document is set aside whole.
        Assert.Equal(reads == null, read == null);
        if (read == null) return;
        var region = Assert.Single(read.AllShapesProgressData.Dictionary[ShapeID.Bear].AllShapePartData);
        // The region survives in both cases and holds one stroke or none. The null case has
        // already returned, so reads has a value here.
        Assert.Equal(reads, region.LineDataList.Count == 1);
        if (reads == true)
        {
            var p = region.LineDataList[0].PointPositions[0];
            // The three numbers have exact float representations, so they can be compared without
            // a tolerance.
            Assert.Equal((0.5f, -1.5f, 0f), (p.X, p.Y, p.Z));
        }
    }

    [Fact]
    public void A_save_that_fails_keeps_the_previous_document_and_the_game_goes_on()
    {
        _progress.Settings = new PlayerSettings { LaunchCount = 4 };
        var storage = new FilePreferenceStorage(_folder);
        Service(storage).SaveSettings();
        var before = File.ReadAllText(FileOf("Settings"));
        _progress.Settings.LaunchCount = 5;

        // The storage throws an IOException, and SaveSettings must absorb it: an exception
        // escaping from here would fail the test.
        Service(new FullDisk(storage)).SaveSettings();

        Assert.Equal(before, File.ReadAllText(FileOf("Settings")));
        Assert.Contains(_log.Lines, l => l.Contains("'Settings'") && l.Contains("disk full"));
        // The failed save held 5, so reading 4 shows that the earlier document is intact and still
        // loads.
        Assert.Equal(4, Service(storage).LoadSettings()!.LaunchCount);
    }

    [Fact]
    public void A_save_cut_off_by_a_crash_leaves_the_previous_document_to_be_read()
    {
        _progress.Progress = NewProgress();
        _progress.AddShapeToProgress(SampleArtwork.Create(ShapeID.Bear, seed: 6));
        Service().SaveProgress();
        var whole = File.ReadAllText(FileOf("Progress"));
        // What a power cut during the next save leaves behind: its half-written temporary file.
        File.WriteAllText(Path.Combine(_folder, ".Progress.0123456789abcdef0123456789abcdef.tmp"), whole[..(whole.Length / 3)]);

        var read = Service().LoadProgress()!;

        Assert.Equal([ShapeID.Bear], read.AllShapesProgressData.Dictionary.Keys);
        // The leftover file is neither read nor taken for a damaged document, so nothing is
        // logged.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_background_save_writes_the_records_as_they_were_when_it_was_asked_for()
    {
        // Declared before the writer because using variables are disposed in reverse order: the
        // gate has to outlive the writer whose work waits on it.
        using var gate = new ManualResetEventSlim(false);
        var storage = new FilePreferenceStorage(_folder);
        using var writer = new BackgroundDocumentWriter(_log);
        // Passing a writer moves the saves to the background. The Service helper passes none, and
        // tests using it read the files right after saving.
        var service = new SaveLoadService(_progress, new Held(storage, gate), new SaveDataFormat(Resources, _log), _log, writer);
        _progress.Progress = NewProgress();
        _progress.AddShapeToProgress(SampleArtwork.Create(ShapeID.Bear, seed: 1));
        _progress.Settings = new PlayerSettings { LaunchCount = 4 };
        // Formatted before the save and the later changes, this is the text the file must hold in
        // the end.
        var expected = new SaveDataFormat(Resources, _log).Write(_progress.Progress);

        service.SaveProgress();
        service.SaveSettings();
        // Play goes on while the writer waits for the disk.
        _progress.Settings.LaunchCount = 5;
        _progress.Progress.Palette[0].color = Color.White;
        // A setting, a palette entry altered in place and a new picture have now changed after the
        // request. A service that formatted the records only when the writer got to them would
        // store these changes too.
        _progress.AddShapeToProgress(SampleArtwork.Create(ShapeID.CatCute, seed: 2));
        // A zero timeout asks whether the saves are done without waiting. False proves that the
        // changes above came before the write.
        Assert.False(service.Flush(TimeSpan.Zero));
        gate.Set();

        // The minute is an upper limit for slow machines; Flush returns true once the queued saves
        // are through.
        Assert.True(service.Flush(TimeSpan.FromMinutes(1)));
        Assert.Equal(expected, File.ReadAllText(FileOf("Progress")));
        Assert.Equal(4, Service(storage).LoadSettings()!.LaunchCount);
        Assert.False(service.SavesFailing);
    }

    [Fact]
    public void Saves_that_fail_are_reported_until_a_later_save_gets_through()
    {
        var storage = new FilePreferenceStorage(_folder);
        var disk = new SwitchableDisk(storage) { Full = true };
        var service = Service(disk);
        _progress.Settings = new PlayerSettings { LaunchCount = 4 };

        service.SaveSettings();
        Assert.True(service.SavesFailing);
        // The failed save left nothing under the key, so the settings found at the end must come
        // from the later save.
        Assert.Null(storage.GetString("Settings"));

        disk.Full = false;
        _progress.Progress = NewProgress();
        // SaveSettings is not called again, yet the settings are on disk below: a save that gets
        // through also brings along the document that failed before it.
        service.SaveProgress();

        Assert.False(service.SavesFailing);
        Assert.Equal(4, Service(storage).LoadSettings()!.LaunchCount);
    }

    [Fact]
    public void A_progress_read_begun_on_a_worker_is_what_the_first_load_gets_and_the_next_load_reads_afresh()
    {
        _progress.Progress = NewProgress();
        _progress.AddShapeToProgress(SampleArtwork.Create(ShapeID.CatCute, seed: 2));
        Service().SaveProgress();
        var reads = new ReadCounter(new FilePreferenceStorage(_folder));
        var restarted = Service(reads);

        restarted.BeginLoadProgress();
        // Waiting before LoadProgress is called shows that BeginLoadProgress starts the read on
        // its own.
        Assert.True(reads.ProgressRead.Wait(TimeSpan.FromSeconds(10)), "the read did not begin by itself");
        // A second call must not start another read, as the single entry below confirms.
        restarted.BeginLoadProgress();
        var first = restarted.LoadProgress();

        Assert.Equal([ShapeID.CatCute], first!.AllShapesProgressData.Dictionary.Keys);
        Assert.Single(reads.ProgressReaders);
        Assert.NotEqual(Environment.CurrentManagedThreadId, reads.ProgressReaders[0]);
        // The result read ahead is handed out once. The next load goes to the storage again,
        // giving a different object and a second entry in the list.
        Assert.NotSame(first, restarted.LoadProgress());
        Assert.Equal(2, reads.ProgressReaders.Count);
    }

    /// <summary>
    /// Notes the thread of each GetBytes call for the progress, the call through which the service
    /// reads it, and forwards everything to the inner storage.
    /// </summary>
    private sealed class ReadCounter(IPreferenceStorage inner) : IPreferenceStorage
    {
        public List<int> ProgressReaders { get; } = new();
        public ManualResetEventSlim ProgressRead { get; } = new();
        public string? GetString(string key) => inner.GetString(key);
        public byte[]? GetBytes(string key)
        {
            // Reads can come from a worker and from the test's thread, so adding to the list is
            // guarded by a lock.
            if (key == "Progress") lock (ProgressReaders) ProgressReaders.Add(Environment.CurrentManagedThreadId);
            var bytes = inner.GetBytes(key);
            // Set after the entry is added and the inner read has returned, so a waiter finds both
            // done. It is never reset.
            if (key == "Progress") ProgressRead.Set();
            return bytes;
        }
        public void SetString(string key, string value) => inner.SetString(key, value);
        public void Write(string key, Action<Stream> write) => inner.Write(key, write);
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public string? SetAside(string key, string suffix = "damaged") => inner.SetAside(key, suffix);
    }

    private sealed class Held(IPreferenceStorage inner, ManualResetEventSlim gate) : IPreferenceStorage
    {
        public string? GetString(string key) => inner.GetString(key);
        public byte[]? GetBytes(string key) => inner.GetBytes(key);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public void Write(string key, Action<Stream> write)
        {
            // The event stays open once set, so a single Set lets both waiting documents through.
            gate.Wait();
            inner.Write(key, write);
        }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public string? SetAside(string key, string suffix = "damaged") => inner.SetAside(key, suffix);
    }

    /// <summary>
    /// Builds new palette objects on each call, so a test can change an entry in place without
    /// affecting another. The sprite comes from the shared store, which gives it a path to be saved
    /// under.
    /// </summary>
    private static PlayerProgress NewProgress()
    {
        var dots = Resources.Load<Sprite>("Textures/Palette/Dots");
        return new PlayerProgress(
            [new ColorConfig(new Color(1f, 0f, 0f, 1f), new Color(1f, 0f, 0f, 1f).AsGradient(), false), new ColorConfig(Color.White, Color.White.AsGradient(), true)],
            [new TextureConfig(Color.White, Color.White.AsGradient(), dots, true)]);
    }

    /// <summary>
    /// EnumerateObject yields names in document order, so a missing, extra or moved key fails.
    /// </summary>
    private static void Keys(JsonElement element, params string[] keys) =>
        Assert.Equal(keys, element.EnumerateObject().Select(p => p.Name));

    /// <summary>
    /// Both ways of writing throw before the inner storage is reached, while reads pass through.
    /// The failing-save test looks for this message in the log.
    /// </summary>
    private sealed class FullDisk(IPreferenceStorage inner) : IPreferenceStorage
    {
        public string? GetString(string key) => inner.GetString(key);
        public byte[]? GetBytes(string key) => inner.GetBytes(key);
        public void SetString(string key, string value) => throw new IOException("disk full");
        public void Write(string key, Action<Stream> write) => throw new IOException("disk full");
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public string? SetAside(string key, string suffix = "damaged") => inner.SetAside(key, suffix);
    }
}
