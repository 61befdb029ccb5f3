/*
 * Keeps log messages in memory for assertions: Lines holds all levels in order, Warnings only
 * those sent through Warn, not errors.
 */
using Mimbletoe.Engine.Core;

namespace Mimbletoe.Tests.TestSupport;

public sealed class RecordingLog : ILog
{
    public List<string> Warnings { get; } = new();
    public List<string> Lines { get; } = new();

    public void Info(string message) => Lines.Add(message);

    public void Warn(string message)
    {
        Lines.Add(message);
        Warnings.Add(message);
    }

    public void Error(string message) => Lines.Add(message);
}
