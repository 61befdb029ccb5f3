using Mimbletoe.Engine.Core;

namespace Mimbletoe.Engine.Storage;

/// <summary>
/// Runs the writes on one worker thread, so the frame that asks for a save never waits for the disk. A job must
/// touch only what it was given (a snapshot of the records), never the live scene.
/// </summary>
public sealed class BackgroundDocumentWriter : IDocumentWriter, IDisposable
{
    private readonly DocumentJobs _jobs;
    private readonly SemaphoreSlim _wake = new(0);
    private readonly ManualResetEventSlim _idle = new(true);
    private readonly object _idleGate = new();
    private readonly Thread _worker;
    private volatile bool _stopping;

    public BackgroundDocumentWriter(ILog log)
    {
        _jobs = new DocumentJobs(log);
        _worker = new Thread(Work) { IsBackground = true, Name = "Document writer" };
        _worker.Start();
    }

    public IReadOnlyCollection<string> Failing => _jobs.Failing;

    public void Enqueue(string key, Action job)
    {
        lock (_idleGate)
        {
            _idle.Reset();
            _jobs.Add(key, job);
        }
        _wake.Release();
    }

    public bool Flush(TimeSpan timeout) => _idle.Wait(timeout);

    public void Dispose()
    {
        _stopping = true;
        _wake.Release();
        _worker.Join(TimeSpan.FromSeconds(5));
    }

    private void Work()
    {
        while (!_stopping)
        {
            _wake.Wait();
            _jobs.RunAll();
            // Set idle only when nothing came in while the last job ran; otherwise the semaphore wakes us again.
            lock (_idleGate)
            {
                if (!_jobs.Busy) _idle.Set();
            }
        }
    }
}
