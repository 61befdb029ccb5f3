/*
 * Loads progress and settings documents kept from a release and checks that nothing is lost on the
 * way in or out. The constructor copies the kept documents into a temporary folder, a
 * SaveLoadService reads them from there, and the tests compare counts and values, then save and
 * compare bytes with the kept ones. The service, the log and the record holder are shared within
 * one test only, since xUnit builds a new instance of the class for each.
 */
using Mimbletoe.Content;
using Mimbletoe.Data;
using Mimbletoe.Data.Json;
using Mimbletoe.Desktop.Services.Storage;
using Mimbletoe.Engine.Resources;
using Mimbletoe.Engine.Storage;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Data;

/// <summary>
/// Documents as an installed release wrote them, kept byte for byte under Data/Released. Every later build must read
/// them completely: an update must never blank a child's artwork. Add the documents of each release beside them.
/// </summary>
public sealed class ReleasedDocumentsTests : IDisposable
{
    private static readonly ResourceStore Resources = GameResources.Create(
        Path.Combine(AppContext.BaseDirectory, "Resources"), Path.Combine(Path.GetTempPath(), "mimbletoe-tests-shared"), TestImages.Codec, TestImages.Svg);

    private static readonly string Released = Path.Combine(AppContext.BaseDirectory, "Data", "Released");

    /// <summary>
    /// The random suffix gives each test its own folder, so saving never touches the kept documents
    /// and parallel runs don't collide. Dispose removes the folder again.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mimbletoe-released-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLog _log = new();
    private readonly ProgressService _records = new();

    public ReleasedDocumentsTests()
    {
        Directory.CreateDirectory(_folder);
        foreach (var file in Directory.GetFiles(Released)) File.Copy(file, Path.Combine(_folder, Path.GetFileName(file)));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private SaveLoadService Service() => new(_records, new FilePreferenceStorage(_folder), new SaveDataFormat(Resources, _log), _log);

    [Fact]
    public void The_released_progress_reads_completely_and_writes_back_byte_for_byte()
    {
        var service = Service();

        var progress = service.LoadProgress()!;

        // An empty log is part of reading completely: a load that reports anything fails here,
        // even if the counts below would match.
        Assert.Empty(_log.Lines);
        Assert.Equal([ShapeID.CatCute, ShapeID.Bear, ShapeID.UnicornWitch], progress.AllShapesProgressData.Dictionary.Keys);
        var artwork = progress.AllShapesProgressData.Dictionary.Values.ToList();
        // The counts follow the key order checked above. The first artwork has 13 regions holding
        // 39 strokes with 1872 points between them, so a loss at any of the three levels shows up.
        Assert.Equal([13, 4, 2], artwork.Select(a => a.AllShapePartData.Count));
        Assert.Equal([39, 12, 4], artwork.Select(a => a.AllShapePartData.Sum(r => r.LineDataList.Count)));
        Assert.Equal([1872, 84, 16], artwork.Select(a => a.AllShapePartData.SelectMany(r => r.LineDataList).Sum(l => l.PointPositions.Count)));
        Assert.Equal([5, 2, 2], artwork.Select(a => a.StampDataList.Count));
        Assert.Equal(27, progress.Palette.Count);
        Assert.Equal(11, progress.Textures.Count);
        Assert.All(progress.Textures, t => Assert.NotNull(t.sprite));
        // SaveProgress takes no argument, so the loaded progress must first be placed in the
        // holder that the service was built with.
        _records.Progress = progress;
        service.SaveProgress();
        Assert.Equal(File.ReadAllBytes(Path.Combine(Released, "Progress")), File.ReadAllBytes(Path.Combine(_folder, "Progress")));
    }

    [Fact]
    public void The_released_settings_read_completely_and_write_back_byte_for_byte()
    {
        var service = Service();

        var settings = service.LoadSettings()!;

        Assert.Empty(_log.Lines);
        Assert.Equal((9, true, false, false, true), (settings.LaunchCount, settings.MusicOn, settings.SoundOn, settings.RateUs, settings.WasScreenshot));
        Assert.Equal(new DateTime(2026, 12, 20, 18, 30, 15), settings.GameStartTime.DateTime);
        Assert.Equal([ShapeID.CatCute, ShapeID.Bear, ShapeID.UnicornWitch], settings.PreviewShapeDictionary.Dictionary.Keys);
        Assert.All(settings.PreviewShapeDictionary.Dictionary.Values, p => Assert.Equal([137, 80, 78, 71], p.Bytes[..4]));
        _records.Settings = settings;
        service.SaveSettings();
        Assert.Equal(File.ReadAllBytes(Path.Combine(Released, "Settings")), File.ReadAllBytes(Path.Combine(_folder, "Settings")));
    }
}
