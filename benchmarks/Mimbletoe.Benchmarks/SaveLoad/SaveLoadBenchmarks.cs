/*
 * Times the save path at three depths: the whole service, the file store with ready-made text, and
 * the JSON conversion alone. Setup builds both documents once in a temporary folder and saves them
 * before any timing, because the load and read rows need entries that already exist. The rows then
 * share those records, texts and files, so a row that changed them would alter what the others
 * measure.
 */
using BenchmarkDotNet.Attributes;
using Mimbletoe.Content;
using Mimbletoe.Data;
using Mimbletoe.Data.Json;
using Mimbletoe.Desktop.Services.Storage;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Resources;
using Mimbletoe.Engine.Storage;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;

namespace Mimbletoe.Benchmarks.SaveLoad;

/// <summary>
/// Saving and loading the two documents at their largest: settings with 44 full-window previews (saved at every
/// settings toggle) and progress with 44 pictures × 200 strokes × 300 points (saved after every palette drop).
/// Through the real service and file store, flushed to the disk; the text-only rows split that into the JSON and the file store (UTF-8, write, flush to disk).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[MedianColumn]
public class SaveLoadBenchmarks
{
    /// <summary>
    /// The GUID gives each instance a folder of its own, so runs don't meet each other's files and
    /// Cleanup can delete the whole tree.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mimbletoe-bench-" + Guid.NewGuid().ToString("N"));
    private SaveLoadService _service = null!;
    private FilePreferenceStorage _storage = null!;
    private SaveDataFormat _format = null!;
    private ProgressService _records = null!;
    private string _settingsJson = "";
    private string _progressJson = "";

    [GlobalSetup]
    public void Setup()
    {
        var resources = GameResources.Create(Path.Combine(AppContext.BaseDirectory, "Resources"), _folder, BenchmarkImages.Codec, BenchmarkImages.Svg);
        var log = new ConsoleLog();
        _format = new SaveDataFormat(resources, log);
        _records = new ProgressService { Settings = SavedDocuments.Settings(), Progress = SavedDocuments.Progress(resources) };
        _storage = new FilePreferenceStorage(Path.Combine(_folder, "data"));
        _service = new SaveLoadService(_records, _storage, _format, log);
        // These saves must stay in Setup: the read rows ask the store for Settings and Progress,
        // keys that nothing in this class writes directly.
        _service.SaveSettings();
        _service.SaveProgress();
        // Serialized once here, so the store rows time only the write and the FromJson rows only
        // the parsing.
        _settingsJson = _records.Settings.ToJson(_format);
        _progressJson = _records.Progress.ToJson(_format);
        var pngs = _records.Settings.PreviewShapeDictionary.Dictionary.Values.Sum(p => (long)p.Bytes.Length);
        Console.WriteLine($"// Settings: {SavedDocuments.Pictures} previews, PNG {pngs / 1024 / 1024.0:F1} MiB " +
            $"(mean {pngs / SavedDocuments.Pictures / 1024} KiB), document {_settingsJson.Length / 1024 / 1024.0:F1} MiB");
        Console.WriteLine($"// Progress: document {_progressJson.Length / 1024 / 1024.0:F1} MiB");
    }

    /// <summary>
    /// Directory.Delete throws if the folder is missing, so this relies on Setup having created it.
    /// </summary>
    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public void SaveSettings() => _service.SaveSettings();

    [Benchmark]
    public PlayerSettings? LoadSettings() => _service.LoadSettings();

    [Benchmark]
    public void SaveProgress() => _service.SaveProgress();

    [Benchmark]
    public PlayerProgress? LoadProgress() => _service.LoadProgress();

    /// <summary>
    /// Writes under a key of its own, which leaves the Settings entry read by other rows as the
    /// service saved it.
    /// </summary>
    [Benchmark]
    public void StoreSettingsText() => _storage.SetString("SettingsText", _settingsJson);

    [Benchmark]
    public string? ReadSettingsText() => _storage.GetString("Settings");

    [Benchmark]
    public void StoreProgressText() => _storage.SetString("ProgressText", _progressJson);

    [Benchmark]
    public string? ReadProgressText() => _storage.GetString("Progress");

    [Benchmark]
    public string SettingsToJson() => _records.Settings.ToJson(_format);

    /// <summary>
    /// Parses the text kept in memory, so the difference from LoadSettings shows what the service
    /// and the file add.
    /// </summary>
    [Benchmark]
    public PlayerSettings? SettingsFromJson() => _settingsJson.ToDeserialized<PlayerSettings>(_format);

    [Benchmark]
    public string ProgressToJson() => _records.Progress.ToJson(_format);

    [Benchmark]
    public PlayerProgress? ProgressFromJson() => _progressJson.ToDeserialized<PlayerProgress>(_format);
}
