/*
 * Drives the background writer with small jobs that record their names in a list, to pin the order
 * of writes, the replacement of waiting ones and the retry of failed ones. Enqueue queues a job
 * under a key, and Flush waits until the queue is worked off or the time runs out.
 */
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Storage;

namespace Mimbletoe.Engine.Tests.Storage;

public sealed class BackgroundDocumentWriterTests : IDisposable
{
    private static readonly TimeSpan Long = TimeSpan.FromMinutes(1);

    private readonly ConsoleLog _log = new();
    private readonly BackgroundDocumentWriter _writer;
    private readonly List<string> _ran = new();
    private readonly ManualResetEventSlim _gate = new(false);
    private readonly ManualResetEventSlim _started = new(false);

    public BackgroundDocumentWriterTests() => _writer = new BackgroundDocumentWriter(_log);

    public void Dispose()
    {
        // A test that failed early may have left the worker blocked in Held, so the gate opens
        // before the writer is disposed.
        _gate.Set();
        _writer.Dispose();
    }

    /// <summary>
    /// Jobs run on the worker, hence the lock; the tests read the list only after Flush has
    /// returned true.
    /// </summary>
    private Action Job(string name) => () => { lock (_ran) _ran.Add(name); };

    // Holds the worker inside a job until the test lets it go, so the test decides what is queued meanwhile.
    private Action Held(string name) => () =>
    {
        _started.Set();
        _gate.Wait();
        lock (_ran) _ran.Add(name);
    };

    [Fact]
    public void Writes_run_in_order_and_a_waiting_write_of_a_key_is_replaced_by_the_newer_one()
    {
        _writer.Enqueue("Progress", Held("progress 1"));
        // Without this wait, progress 2 could replace progress 1 before the worker had picked it
        // up.
        Assert.True(_started.Wait(Long));
        _writer.Enqueue("Progress", Job("progress 2"));
        _writer.Enqueue("Settings", Job("settings 1"));
        _writer.Enqueue("Progress", Job("progress 3"));
        Assert.False(_writer.Flush(TimeSpan.Zero));

        _gate.Set();

        Assert.True(_writer.Flush(Long));
        // progress 3 takes over the queue place of progress 2, ahead of settings 1; progress 1 was
        // already running and could not be replaced.
        Assert.Equal(["progress 1", "progress 3", "settings 1"], _ran);
    }

    [Fact]
    public void A_failed_write_is_tried_again_with_the_next_save_and_reported_until_it_succeeds()
    {
        var diskFull = true;
        void Settings()
        {
            if (diskFull) throw new IOException("No space left on device");
            lock (_ran) _ran.Add("settings");
        }

        _writer.Enqueue("Settings", Settings);
        // Flush returns true once the write was attempted, even though it failed; Failing tells
        // the two apart.
        Assert.True(_writer.Flush(Long));
        Assert.Equal(["Settings"], _writer.Failing);
        Assert.Contains(_log.Lines, l => l.Contains("Saving 'Settings' failed") && l.Contains("No space"));

        _writer.Enqueue("Progress", Job("progress 1"));
        Assert.True(_writer.Flush(Long));
        Assert.Equal(["Settings"], _writer.Failing);

        diskFull = false;
        _writer.Enqueue("Progress", Job("progress 2"));
        Assert.True(_writer.Flush(Long));
        Assert.Empty(_writer.Failing);
        // The retried Settings write runs before the newly queued progress 2.
        Assert.Equal(["progress 1", "settings", "progress 2"], _ran);
    }

    [Fact]
    public void A_write_that_throws_anything_leaves_the_writer_running()
    {
        _writer.Enqueue("Progress", () => throw new InvalidOperationException("a bug in a formatter"));
        _writer.Enqueue("Settings", Job("settings"));

        Assert.True(_writer.Flush(Long));
        Assert.Equal(["settings"], _ran);
        Assert.Equal(["Progress"], _writer.Failing);
    }
}
