namespace Mimbletoe.Engine.Core;

/// <summary>Where one-line diagnostics go. Quiet by default: only notable events are logged.</summary>
public interface ILog
{
    void Info(string message);
    void Warn(string message);
    void Error(string message);
}
