/*
 * Checks what PictureFiler saves when a picture is left while its preview is still being encoded.
 * The filer's background runner is replaced by a list, so an encode stays pending until the test
 * calls FinishEncodes. Meanwhile documents wait on a real background writer, and Flush tells
 * whether it has caught up. Tests file the preview first and the artwork second, finish the
 * encodes, flush, and then read back both the disk and the live records.
 */
using Mimbletoe.Content;
using Mimbletoe.Data;
using Mimbletoe.Data.Json;
using Mimbletoe.Desktop.Services.Storage;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Resources;
using Mimbletoe.Engine.Services;
using Mimbletoe.Engine.Storage;
using Mimbletoe.Infrastructure.Services.Pages;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Tests.Infrastructure.Services.Pages;
using Mimbletoe.Tests.TestSupport;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.Infrastructure.Services.SaveLoad;

/// <summary>Leaving a picture with its preview encoded on a worker that the test finishes by hand.</summary>
public sealed class PictureFilerTests : IDisposable
{
    private static readonly ResourceStore Resources = GameResources.Create(
        Path.Combine(AppContext.BaseDirectory, "Resources"), Path.Combine(Path.GetTempPath(), "mimbletoe-tests-shared"), TestImages.Codec, TestImages.Svg);

    /// <summary>
    /// Serves as the earlier preview, which must survive byte for byte when a new one cannot be
    /// made.
    /// </summary>
    private static readonly byte[] OldPreview = [137, 80, 78, 71, 1, 2, 3];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mimbletoe-filer-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLog _log = new();
    private readonly ProgressService _progress = new();
    private readonly BackgroundDocumentWriter _writer;
    private readonly FilePreferenceStorage _storage;
    /// <summary>
    /// Encodes asked for and the promises the filer is waiting on. Entries stay in the list after
    /// they are finished.
    /// </summary>
    private readonly List<(Func<byte[]?> Work, TaskCompletionSource<byte[]?> Done)> _encodes = new();

    public PictureFilerTests()
    {
        _writer = new BackgroundDocumentWriter(_log);
        _storage = new FilePreferenceStorage(_folder);
        var dots = Resources.Load<Sprite>("Textures/Palette/Dots");
        _progress.Progress = new PlayerProgress([new ColorConfig(Color.White, Color.White.AsGradient(), true)],
            [new TextureConfig(Color.White, Color.White.AsGradient(), dots, true)]);
        _progress.Settings = new PlayerSettings { LaunchCount = 3 };
        // The picture already has a preview, so a test can tell a replaced one from a kept one.
        _progress.AddShapeToPreview(new PreviewShapeData(ShapeID.CatCute, OldPreview));
    }

    /// <summary>
    /// The order matters: waiting documents need their encodes finished before the writer can
    /// drain, and the folder may go only once nothing writes to it. A test that wrote nothing may
    /// have no folder, hence the catch.
    /// </summary>
    public void Dispose()
    {
        FinishEncodes();
        _writer.Flush(TimeSpan.FromMinutes(1));
        _writer.Dispose();
        try { Directory.Delete(_folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }

    [Fact]
    public void Leaving_waits_for_no_encoding_and_the_settings_are_written_after_the_progress_with_the_new_preview()
    {
        var storage = new OrderedWrites(_storage);
        var service = Service(storage);
        var filer = Filer(service);
        var shot = Shot(40, 30);
        // Encoded directly with the same codec, so the stored preview can be compared byte for
        // byte.
        var expected = TestImages.Codec.EncodePng(shot.Rgb, shot.Width, shot.Height, 3);

        filer.FilePreview(ShapeID.CatCute, shot);
        filer.FileArtwork(SampleArtwork.Create(ShapeID.CatCute, seed: 1));

        // Both calls are back with the PNG still to be made; the settings wait for it on the writer.
        Assert.Single(_encodes);
        // A zero timeout only asks whether the writer is done; false shows that a document is
        // still waiting.
        Assert.False(service.Flush(TimeSpan.Zero));
        FinishEncodes();
        Assert.True(service.Flush(TimeSpan.FromMinutes(1)));
        // Progress first, then settings, once each.
        Assert.Equal(["Progress", "Settings"], storage.Keys);
        // Read back through the storage, so this is what a restart would find.
        Assert.Equal(expected, service.LoadSettings()!.PreviewShapeDictionary.Dictionary[ShapeID.CatCute].Bytes);
        Assert.True(service.LoadProgress()!.AllShapesProgressData.Dictionary.ContainsKey(ShapeID.CatCute));

        // What the album reads once it finishes the previews.
        var live = _progress.Settings;
        // Takes finished encodes into the live dictionary, which holds a single entry afterwards
        // because the new preview replaces the old one.
        live.FinishPreviews();
        Assert.Equal(expected, Assert.Single(live.PreviewShapeDictionary.Dictionary).Value.Bytes);
    }

    [Fact]
    public void A_settings_save_asked_for_before_the_preview_is_done_still_writes_the_new_preview()
    {
        var service = Service(_storage);
        var filer = Filer(service);
        var shot = Shot(16, 16);
        var expected = TestImages.Codec.EncodePng(shot.Rgb, shot.Width, shot.Height, 3);
        filer.FilePreview(ShapeID.CatCute, shot);
        filer.FileArtwork(SampleArtwork.Create(ShapeID.CatCute, seed: 2));

        // The rate-us answer comes while the worker still encodes.
        _progress.Settings.RateUs = true;
        // Called with the encode still pending; the write has to wait for it and not store the old
        // preview.
        filer.WriteSettings();
        FinishEncodes();

        Assert.True(service.Flush(TimeSpan.FromMinutes(1)));
        var stored = service.LoadSettings()!;
        Assert.True(stored.RateUs);
        Assert.Equal(expected, stored.PreviewShapeDictionary.Dictionary[ShapeID.CatCute].Bytes);
    }

    [Fact]
    public void A_preview_that_cannot_be_encoded_is_logged_and_the_earlier_one_kept_while_the_artwork_is_saved()
    {
        var service = Service(_storage);
        var filer = Filer(service);

        // Fewer pixels than the size claims: the encoder refuses it.
        filer.FilePreview(ShapeID.CatCute, new ScreenShot(40, 30, new byte[10]));
        filer.FileArtwork(SampleArtwork.Create(ShapeID.CatCute, seed: 3));
        FinishEncodes();

        Assert.True(service.Flush(TimeSpan.FromMinutes(1)));
        // A preview that cannot be encoded does not count as a failed save.
        Assert.False(service.SavesFailing);
        Assert.Equal(OldPreview, service.LoadSettings()!.PreviewShapeDictionary.Dictionary[ShapeID.CatCute].Bytes);
        Assert.True(service.LoadProgress()!.AllShapesProgressData.Dictionary.ContainsKey(ShapeID.CatCute));
        Assert.Contains(_log.Lines, l => l.Contains("preview of CatCute could not be made"));
        // The live records must fall back to the earlier preview as well, not only the stored
        // ones.
        _progress.Settings.FinishPreviews();
        Assert.Equal(OldPreview, _progress.Settings.PreviewShapeDictionary.Dictionary[ShapeID.CatCute].Bytes);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leaving_an_own_page_waits_for_no_encoding_and_its_document_gets_the_new_preview_or_keeps_the_earlier(bool encodes)
    {
        var service = Service(_storage);
        var pages = OwnPages(service);
        var page = Assert.Single(pages.Pages);
        // Gives the page an earlier preview to fall back on. The task is complete already, so it
        // adds nothing to the pending encodes.
        pages.File(page, SampleArtwork.Create(default, seed: 5), Task.FromResult<byte[]?>(OldPreview));
        var filer = Filer(service, pages);
        var shot = encodes ? Shot(40, 30) : new ScreenShot(40, 30, new byte[10]);
        var expected = encodes ? TestImages.Codec.EncodePng(shot.Rgb, shot.Width, shot.Height, 3) : OldPreview;
        // Four regions where the earlier artwork has the default three, so the count below tells
        // which one was stored.
        var artwork = SampleArtwork.Create(default, seed: 6, regions: 4);

        filer.FilePreview(PictureKey.Own(page), shot);
        filer.FileArtwork(new OwnPageArtwork(page, artwork));

        // Both calls are back with the PNG still to be made; the page's document waits for it on the writer.
        Assert.Single(_encodes);
        Assert.False(service.Flush(TimeSpan.Zero));
        FinishEncodes();
        Assert.True(service.Flush(TimeSpan.FromMinutes(1)));
        // A second service over the same folder reads the page's document from disk; the page is
        // listed there by now, so it is not brought in again.
        var stored = OwnPages(service).Artwork(page)!;
        Assert.Equal(expected, stored.Preview);
        Assert.Equal(4, stored.AllShapePartData.Count);
        // The running service must agree with the disk.
        Assert.Equal(expected, pages.Artwork(page)!.Preview);
        // The message appears exactly when the encode failed.
        Assert.Equal(!encodes, _log.Lines.Any(l => l.Contains($"preview of own page {page} could not be made")));
    }

    [Fact]
    public void Leaving_on_a_full_disk_is_still_reported_as_failing()
    {
        // The disk refuses writes from the start, so both the progress and the settings meet the
        // failure.
        var disk = new SwitchableDisk(_storage) { Full = true };
        var service = Service(disk);
        var filer = Filer(service);

        filer.FilePreview(ShapeID.CatCute, Shot(8, 8));
        filer.FileArtwork(SampleArtwork.Create(ShapeID.CatCute, seed: 4));
        FinishEncodes();

        // Flush reports that the queue is empty, not that the writes succeeded; SavesFailing
        // carries that.
        Assert.True(service.Flush(TimeSpan.FromMinutes(1)));
        Assert.True(service.SavesFailing);
        Assert.Null(_storage.GetString("Settings"));
    }

    /// <summary>
    /// Services made here share the progress records, the log and the writer, and differ only in
    /// their storage.
    /// </summary>
    private SaveLoadService Service(IPreferenceStorage storage) =>
        new(_progress, storage, new SaveDataFormat(Resources, _log), _log, _writer);

    // The test page taken in at once, its documents beside the others.
    private OwnPagesService OwnPages(SaveLoadService service)
    {
        var pages = new OwnPagesService(new OwnPageStore(_folder, service, TestImages.Codec), new PageImporter(TestImages.Pages, TestImages.Codec),
            _log, Path.Combine(_folder, "pages"), work => work());
        // The page was listed by an earlier call in the same test, so it is used as it stands.
        // Otherwise the good page is brought in and ready when this returns.
        if (pages.Pages.Count > 0) return pages;
        var file = Path.Combine(_folder, "page.png");
        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(file, PageFiles.GoodPng());
        pages.Bring([file]);
        pages.Update();
        return pages;
    }

    /// <summary>
    /// Own pages are needed only when the test files a page's artwork; without them the filer
    /// handles the built-in pictures.
    /// </summary>
    private PictureFiler Filer(SaveLoadService service, OwnPagesService? ownPages = null)
    {
        var platform = new PlatformServices { Images = TestImages.Codec };
        return new PictureFiler(_progress, service, platform, _log, ownPages, runInBackground: work =>
        {
            // Continuations run elsewhere, so completing the task in FinishEncodes does not run
            // the waiting code inside that loop.
            var done = new TaskCompletionSource<byte[]?>(TaskCreationOptions.RunContinuationsAsynchronously);
            // The work is only stored here, which is what leaves the encode pending.
            _encodes.Add((work, done));
            return done.Task;
        });
    }

    /// <summary>
    /// Runs each stored encode on the test's thread and hands over its result, null when it failed.
    /// Dispose calls it again; the work is then repeated, but TrySetResult ignores a task that
    /// already has a result.
    /// </summary>
    private void FinishEncodes()
    {
        foreach (var (work, done) in _encodes) done.TrySetResult(work());
    }

    // A page and a stroke, so the PNG is not trivially small.
    private static ScreenShot Shot(int width, int height)
    {
        var rgb = new byte[width * height * 3];
        for (int i = 0; i < rgb.Length; i += 3)
        {
            // The index counts bytes, three to a pixel: at width 40, byte 123 is pixel 41, so
            // column 1 of row 1.
            var x = i / 3 % width;
            // Red rises from left to right: at width 40, column 20 gives 127 and the last column
            // 248.
            rgb[i] = (byte)(x * 255 / width);
            rgb[i + 1] = 200;
            // Blue grows by 7 a row, reaching 203 in the last row of a 30-high shot; the cast
            // would wrap from row 37 on.
            rgb[i + 2] = (byte)(i / 3 / width * 7);
        }
        return new ScreenShot(width, height, rgb);
    }

    /// <summary>
    /// Passes each call on to the inner storage and remembers the keys given to Write in order.
    /// SetString is passed on without being remembered.
    /// </summary>
    private sealed class OrderedWrites(IPreferenceStorage inner) : IPreferenceStorage
    {
        private readonly List<string> _keys = new();

        public IReadOnlyList<string> Keys
        {
            // Writes arrive on the writer's thread while the test reads, so the list is locked and
            // a copy returned.
            get { lock (_keys) return _keys.ToArray(); }
        }

        public string? GetString(string key) => inner.GetString(key);
        public byte[]? GetBytes(string key) => inner.GetBytes(key);
        public void SetString(string key, string value) => inner.SetString(key, value);
        public void Write(string key, Action<Stream> write)
        {
            inner.Write(key, write);
            // Added after the inner write returns, so a write that threw is not listed.
            lock (_keys) _keys.Add(key);
        }
        public bool HasKey(string key) => inner.HasKey(key);
        public void DeleteKey(string key) => inner.DeleteKey(key);
        public string? SetAside(string key, string suffix = "damaged") => inner.SetAside(key, suffix);
    }
}
