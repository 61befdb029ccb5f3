using Mimbletoe.Engine.Core;

namespace Mimbletoe.Engine.Storage;

/// <summary>Runs each write at once on the calling thread: for tests and hosts without a worker.</summary>
public sealed class ImmediateDocumentWriter : IDocumentWriter
{
    private readonly DocumentJobs _jobs;

    public ImmediateDocumentWriter(ILog log) => _jobs = new DocumentJobs(log);

    public IReadOnlyCollection<string> Failing => _jobs.Failing;

    public void Enqueue(string key, Action job)
    {
        _jobs.Add(key, job);
        _jobs.RunAll();
    }

    public bool Flush(TimeSpan timeout) => true;
}
