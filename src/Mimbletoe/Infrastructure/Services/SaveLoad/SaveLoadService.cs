using System.Text.Json;
using Mimbletoe.Data;
using Mimbletoe.Data.Json;
using Mimbletoe.Draw.Pictures;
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

    /// <summary>The region revision each picture's artwork was saved at; written only once a picture has moved regions.</summary>
    public const string RegionRevisionsKey = "RegionRevisions";

    private readonly IProgressService _progressService;
    private Task<PlayerProgress?>? _reading;
    private readonly IPreferenceStorage _storage;
    private readonly SaveDataFormat _format;
    private readonly ILog _log;
    private readonly IDocumentWriter _writer;
    private readonly RegionMoves _regionMoves;
    private readonly HashSet<string> _salvaged = new();
    private readonly WrittenDocuments _written;

    /// <param name="writer">Runs the writes; at once on the calling thread when not given.</param>
    /// <param name="regionMoves">How shipped pictures' regions moved between releases; none when not given.</param>
    public SaveLoadService(IProgressService progressService, IPreferenceStorage storage, SaveDataFormat format, ILog log,
        IDocumentWriter? writer = null, RegionMoves? regionMoves = null)
    {
        _regionMoves = regionMoves ?? new RegionMoves();
        _progressService = progressService;
        _storage = storage;
        _format = format;
        _log = log;
        _writer = writer ?? new ImmediateDocumentWriter(log);
        _written = new WrittenDocuments(log);
    }

    public bool SavesFailing => _writer.Failing.Count > 0;

    public void SaveProgress()
    {
        var snapshot = _progressService.Progress.Snapshot();
        Save(ProgressKey, snapshot);
        var moved = snapshot.AllShapesProgressData.Dictionary.Keys.Where(id => _regionMoves.RevisionOf(id) > RegionMoves.FirstRevision)
            .ToDictionary(id => ((int)id).ToString(System.Globalization.CultureInfo.InvariantCulture), _regionMoves.RevisionOf);
        if (moved.Count > 0) _writer.Enqueue(RegionRevisionsKey, () => _storage.Write(RegionRevisionsKey, stream => JsonSerializer.Serialize(stream, moved)));
    }

    public PlayerProgress? LoadProgress()
    {
        var reading = _reading;
        _reading = null;
        return reading != null ? reading.GetAwaiter().GetResult() : ReadProgress();
    }

    // The whole album's artwork is read in one document (a hundred megabytes for a heavily coloured album), so it is
    // read beside the album rather than on the first picture's frame. The read touches only the storage, the format
    // and the resource store, which locks its loads.
    public void BeginLoadProgress() => _reading ??= Task.Run(ReadProgress);

    private PlayerProgress? ReadProgress()
    {
        var progress = Read<PlayerProgress>(ProgressKey);
        if (progress != null) UpgradeRegions(progress);
        return progress;
    }

    public void SaveSettings()
    {
        var snapshot = _progressService.Settings.Snapshot();
        // A preview still being encoded is waited for on the writer, never on the frame that asked for the save.
        Save(SettingsKey, snapshot, snapshot.FinishPreviews);
    }

    public PlayerSettings? LoadSettings() => Read<PlayerSettings>(SettingsKey);

    public bool Flush(TimeSpan timeout) => _writer.Flush(timeout);

    public void SaveDocument(string key, object snapshot, Action? finish = null) => Save(key, snapshot, finish);

    public T? LoadDocument<T>(string key) where T : class => Read<T>(key);

    // On the writer too, so it comes after any save of the key still waiting, and replaces it.
    public void DeleteDocument(string key) => _writer.Enqueue(key, () =>
    {
        _written.Forget(key);
        _storage.DeleteKey(key);
    });

    // Runs on the writer: it touches only the snapshot, the storage, the set of salvaged keys and what was written.
    // A visit that changed nothing leaves the stored file as it is: the snapshot would write the very same bytes.
    private void Save(string key, object snapshot, Action? finish = null) => _writer.Enqueue(key, () =>
    {
        finish?.Invoke();
        if (TakeSalvaged(key)) SetAside(key);
        else if (_written.StillStored(key, snapshot, _storage)) return;
        _written.Forget(key);
        _storage.Write(key, stream => _format.Write(snapshot, stream));
        _written.Remember(key, snapshot, _storage.Stamp(key));
    });

    private void UpgradeRegions(PlayerProgress progress)
    {
        var map = progress.AllShapesProgressData.Dictionary;
        if (!map.Keys.Any(id => _regionMoves.RevisionOf(id) > RegionMoves.FirstRevision)) return;
        var saved = ReadRegionRevisions();
        foreach (var (id, artwork) in map.ToList())
        {
            var revision = saved.GetValueOrDefault((int)id, RegionMoves.FirstRevision);
            if (revision >= _regionMoves.RevisionOf(id)) continue;
            map[id] = _regionMoves.Upgrade(artwork, revision);
            _log.Info($"The artwork of {id} saved at region revision {revision} is carried to revision {_regionMoves.RevisionOf(id)}");
        }
    }

    private Dictionary<int, int> ReadRegionRevisions()
    {
        try
        {
            var bytes = _storage.GetBytes(RegionRevisionsKey);
            if (bytes == null || bytes.Length == 0) return new();
            return JsonSerializer.Deserialize<Dictionary<int, int>>(bytes) ?? new();
        }
        catch (Exception e) when (e is JsonException or PreferenceReadException)
        {
            _log.Error($"Stored '{RegionRevisionsKey}' cannot be read ({e.Message}); every picture is taken as saved before its first move");
            return new();
        }
    }

    private bool TakeSalvaged(string key)
    {
        lock (_salvaged) return _salvaged.Remove(key);
    }

    private T? Read<T>(string key) where T : class
    {
        _written.Forget(key);
        byte[] bytes;
        try
        {
            // Read as it streams in: a coloured album's hundred megabytes of text need not be held beside the
            // artwork they become. Only a document that does not read whole is read again, whole, to salvage it.
            using (var stream = _storage.OpenRead(key))
            {
                if (stream == null || stream.Length == 0) return null;
                if (_format.TryReadWhole<T>(stream) is var (whole, pruned)) return Kept(key, whole, pruned);
            }
            bytes = _storage.GetBytes(key) ?? [];
        }
        catch (Exception e) when (e is PreferenceReadException or IOException or UnauthorizedAccessException)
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
        return record == null ? null : Kept(key, record, dropped);
    }

    private T Kept<T>(string key, T record, int dropped)
    {
        if (dropped > 0)
        {
            _log.Error($"Stored '{key}' is damaged: {dropped} entries or values could not be read and are dropped; the rest is kept");
            lock (_salvaged) _salvaged.Add(key);
        }
        return record;
    }

    private void SetAside(string key)
    {
        _written.Forget(key);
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
