using Mimbletoe.Data;
using Mimbletoe.Data.Json;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Storage;
using Mimbletoe.Infrastructure.Services.Progress;

namespace Mimbletoe.Infrastructure.Services.SaveLoad;

/// <summary>
/// Writes each root record as one compact JSON document under its key. A stored document that cannot be
/// read is set aside (never overwritten) and reads as absent, so the child starts afresh without losing it.
/// </summary>
public class SaveLoadService : ISaveLoadService
{
    public const string ProgressKey = "Progress";
    public const string SettingsKey = "Settings";

    private readonly IProgressService _progressService;
    private readonly IPreferenceStorage _storage;
    private readonly SaveDataFormat _format;
    private readonly ILog _log;

    public SaveLoadService(IProgressService progressService, IPreferenceStorage storage, SaveDataFormat format, ILog log)
    {
        _progressService = progressService;
        _storage = storage;
        _format = format;
        _log = log;
    }

    public void SaveProgress() => Write(ProgressKey, _progressService.Progress.ToJson(_format));

    public PlayerProgress? LoadProgress() => Read<PlayerProgress>(ProgressKey);

    public void SaveSettings() => Write(SettingsKey, _progressService.Settings.ToJson(_format));

    public PlayerSettings? LoadSettings() => Read<PlayerSettings>(SettingsKey);

    public bool SaveDocument(string key, object record) => Write(key, record.ToJson(_format));

    public T? LoadDocument<T>(string key) where T : class => Read<T>(key);

    public void DeleteDocument(string key)
    {
        try { _storage.DeleteKey(key); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Removing '{key}' failed: {e.Message}");
        }
    }

    private bool Write(string key, string json)
    {
        try
        {
            _storage.SetString(key, json);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a read-only folder: the old document stays whole (the write is atomic) and the game goes on.
            _log.Error($"Saving '{key}' failed, the previous copy is kept: {e.Message}");
            return false;
        }
    }

    private T? Read<T>(string key) where T : class
    {
        string json;
        try
        {
            json = _storage.GetString(key) ?? "";
        }
        catch (PreferenceReadException e)
        {
            _log.Error($"Stored '{key}' cannot be read: {e.Message}");
            SetAside(key);
            return null;
        }

        if (json.Length == 0) return null;
        try
        {
            return json.ToDeserialized<T>(_format);
        }
        catch (SavedDataException e)
        {
            _log.Error($"Stored '{key}' is damaged ({e.Message}); starting afresh");
            SetAside(key);
            return null;
        }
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
