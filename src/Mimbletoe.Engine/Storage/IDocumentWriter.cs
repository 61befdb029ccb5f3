namespace Mimbletoe.Engine.Storage;

/// <summary>
/// Runs the writes of the child's documents. A write is a job that formats one document and stores it under its key;
/// jobs run one at a time in the order given. A job that fails is tried again with the next write of any document.
/// </summary>
public interface IDocumentWriter
{
    /// <summary>Queues the job that writes <paramref name="key"/>; a job of that key still waiting is replaced by it.</summary>
    void Enqueue(string key, Action job);

    /// <summary>Keys whose latest write failed and has not been followed by one that succeeded.</summary>
    IReadOnlyCollection<string> Failing { get; }

    /// <summary>Waits until every queued job has run, at most <paramref name="timeout"/>; false when time ran out.</summary>
    bool Flush(TimeSpan timeout);
}
