using Mimbletoe.Engine.Core;

namespace Mimbletoe.Engine.Storage;

/// <summary>
/// The queue both writers share: keys in the order first queued, each with its latest job, and the last job of
/// every key whose write failed, run again whenever a new job comes. Thread-safe.
/// </summary>
internal sealed class DocumentJobs
{
    private readonly object _gate = new();
    private readonly List<string> _order = new();
    private readonly Dictionary<string, Action> _pending = new();
    private readonly Dictionary<string, Action> _failed = new();
    private readonly ILog _log;
    private bool _running;

    public DocumentJobs(ILog log) => _log = log;

    public IReadOnlyCollection<string> Failing
    {
        get { lock (_gate) return _failed.Keys.ToArray(); }
    }

    /// <summary>True while a job is queued or running.</summary>
    public bool Busy
    {
        get { lock (_gate) return _running || _order.Count > 0; }
    }

    public void Add(string key, Action job)
    {
        lock (_gate)
        {
            foreach (var (failedKey, failedJob) in _failed)
                if (failedKey != key && !_pending.ContainsKey(failedKey)) Queue(failedKey, failedJob);
            Queue(key, job);
        }
    }

    /// <summary>Runs queued jobs until none is left; returns how many ran.</summary>
    public int RunAll()
    {
        var ran = 0;
        while (TakeNext() is var (key, job) && job != null)
        {
            ran++;
            try
            {
                job();
                lock (_gate) _failed.Remove(key);
            }
            // Whatever a job throws is its document's failure: the writer goes on with the others.
            catch (Exception e)
            {
                lock (_gate)
                {
                    // A newer job of the key, if queued meanwhile, replaces this one for the retry.
                    if (!_pending.ContainsKey(key)) _failed[key] = job;
                }
                // The write is atomic, so the previous copy is whole; the sign for a parent comes from Failing.
                _log.Error($"Saving '{key}' failed, the previous copy is kept; trying again with the next save: {e.Message}");
            }
            finally
            {
                lock (_gate) _running = false;
            }
        }
        return ran;
    }

    private void Queue(string key, Action job)
    {
        if (!_pending.ContainsKey(key)) _order.Add(key);
        _pending[key] = job;
    }

    private (string Key, Action? Job) TakeNext()
    {
        lock (_gate)
        {
            if (_order.Count == 0) return ("", null);
            var key = _order[0];
            _order.RemoveAt(0);
            _pending.Remove(key, out var job);
            _running = true;
            return (key, job);
        }
    }
}
