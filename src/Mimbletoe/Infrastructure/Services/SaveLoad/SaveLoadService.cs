using Mimbletoe.Data;
using Mimbletoe.Data.Json;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Storage;
using Mimbletoe.Infrastructure.Services.Progress;

namespace Mimbletoe.Infrastructure.Services.SaveLoad;

/// <summary>
/// Writes each root record as one compact JSON document under its key. A stored document that does not read whole
/// is set aside (never overwritten): one with nothing to keep at once, reading as absent; one that still gives
/// entries just before the first save replaces it, so until then it is still there to read.
/// </summary>
public class SaveLoadService : ISaveLoadService
{
    public const string ProgressKey = "Progress";
    public const string SettingsKey = "Settings";

    private readonly IProgressService _progressService;
    private readonly IPreferenceStorage _storage;
    private readonly SaveDataFormat _format;
    private readonly ILog _log;
    private readonly IDocumentWriter _writer;
    private readonly HashSet<string> _salvaged = new();

    /// <param name="writer">Runs the writes; at once on the calling thread when not given.</param>
    public SaveLoadService(IProgressService progressService, IPreferenceStorage storage, SaveDataFormat format, ILog log, IDocumentWriter? writer = null)
    {
        _progressService = progressService;
        _storage = storage;
        _format = format;
        _log = log;
        _writer = writer ?? new ImmediateDocumentWriter(log);
    }

    public bool SavesFailing => _writer.Failing.Count > 0;

    public void SaveProgress() => Save(ProgressKey, _progressService.Progress.Snapshot());

    public PlayerProgress? LoadProgress() => Read<PlayerProgress>(ProgressKey);

    public void SaveSettings() => Save(SettingsKey, _progressService.Settings.Snapshot());

    public PlayerSettings? LoadSettings() => Read<PlayerSettings>(SettingsKey);

    public bool Flush(TimeSpan timeout) => _writer.Flush(timeout);

    // Runs on the writer: it touches only the snapshot, the storage and the set of salvaged keys.
    private void Save(string key, object snapshot) => _writer.Enqueue(key, () =>
    {
        if (TakeSalvaged(key)) SetAside(key);
        _storage.Write(key, stream => _format.Write(snapshot, stream));
    });

    private bool TakeSalvaged(string key)
    {
        lock (_salvaged) return _salvaged.Remove(key);
    }

    private T? Read<T>(string key) where T : class
    {
        byte[] bytes;
        try
        {
            bytes = _storage.GetBytes(key) ?? [];
        }
        catch (PreferenceReadException e)
        {
            _log.Error($"Stored '{key}' cannot be read: {e.Message}");
            SetAside(key);
            return null;
        }

        if (bytes.Length == 0) return null;
        T? record;
        int dropped;
        try
        {
            (record, dropped) = _format.ReadSalvaging<T>(bytes);
        }
        catch (SavedDataException e)
        {
            _log.Error($"Stored '{key}' is damaged ({e.Message}); starting afresh");
            SetAside(key);
            return null;
        }
        if (dropped > 0 && record != null)
        {
            _log.Error($"Stored '{key}' is damaged: {dropped} entries or values could not be read and are dropped; the rest is kept");
            lock (_salvaged) _salvaged.Add(key);
        }
        return record;
    }

    private void SetAside(string key)
    {
        try
        {
            var kept = _storage.SetAside(key);
            if (kept != null) _log.Warn($"The damaged '{key}' document is kept as '{kept}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The damaged '{key}' document could not be set aside: {e.Message}");
        }
    }
}
