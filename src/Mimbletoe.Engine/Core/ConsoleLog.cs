using Mimbletoe.Engine.Storage;

namespace Mimbletoe.Engine.Core;

/// <summary>Writes each line to the console and, when given, appends it to a log file kept to a few MB. Safe from any thread.</summary>
public sealed class ConsoleLog : ILog
{
    private readonly RotatingFile? _file;
    private readonly List<string> _lines = new();

    public ConsoleLog(string? file = null) => _file = file == null ? null : new RotatingFile(file);

    /// <summary>The last 500 lines.</summary>
    public List<string> Lines
    {
        get { lock (_lines) return _lines.ToList(); }
    }

    public void Info(string message) => Write("INFO", message);
    public void Warn(string message) => Write("WARN", message);
    public void Error(string message) => Write("ERROR", message);

    private void Write(string level, string message)
    {
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {level} {message}";
        lock (_lines)
        {
            _lines.Add(line);
            if (_lines.Count > 500) _lines.RemoveAt(0);
            Console.WriteLine(line);
            if (_file == null) return;
            try { _file.AppendLines([line]); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
