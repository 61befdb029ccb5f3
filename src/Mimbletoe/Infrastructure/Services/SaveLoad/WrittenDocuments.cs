using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Storage;

namespace Mimbletoe.Infrastructure.Services.SaveLoad;

/// <summary>
/// What the last successful write of each document put in storage, and the storage's mark of the file it made, so a
/// save of the same records onto that same file can be left out. Only a write this run can vouch for a file: the first
/// save of a document in a run always writes, and so does any save after a failed one, a document set aside or
/// removed, a file the storage no longer marks as written then, or records that differ in any written value.
/// Thread-safe: the writer remembers, readers and removals forget.
/// </summary>
internal sealed class WrittenDocuments
{
    private readonly Dictionary<string, (object Snapshot, string Stamp)> _written = new();
    private readonly ILog _log;

    public WrittenDocuments(ILog log) => _log = log;

    /// <summary>
    /// True when <paramref name="snapshot"/> would write the very bytes still stored under the key; it is then kept
    /// in place of the earlier one, so the records that one held (a left picture's earlier artwork) can go.
    /// </summary>
    public bool StillStored(string key, object snapshot, IPreferenceStorage storage)
    {
        (object Snapshot, string Stamp) last;
        lock (_written)
        {
            if (!_written.TryGetValue(key, out last)) return false;
        }
        if (storage.Stamp(key) != last.Stamp || !Same(key, snapshot, last.Snapshot)) return false;
        Remember(key, snapshot, last.Stamp);
        return true;
    }

    /// <summary>Keeps the snapshot just written (or found still stored) and the stored file's mark; nothing without one.</summary>
    public void Remember(string key, object snapshot, string? stamp)
    {
        lock (_written)
        {
            if (stamp == null) _written.Remove(key);
            else _written[key] = (snapshot, stamp);
        }
    }

    private bool Same(string key, object now, object then)
    {
        try
        {
            return (now, then) switch
            {
                (PlayerProgress p, PlayerProgress q) => WrittenRecords.Same(p, q),
                (PlayerSettings p, PlayerSettings q) => WrittenRecords.Same(p, q),
                _ => false,
            };
        }
        // Whatever stops the comparison must not stop the save: in doubt, it is written.
        catch (Exception e)
        {
            _log.Warn($"'{key}' could not be compared with its last write ({e.Message}); it is written again");
            return false;
        }
    }

    /// <summary>From now until the next successful write, the key's stored document is not vouched for.</summary>
    public void Forget(string key)
    {
        lock (_written) _written.Remove(key);
    }
}
