namespace Mimbletoe.Engine.Core;

/// <summary>Writes each line to the console and, when given, appends it to a log file.</summary>
public sealed class ConsoleLog : ILog
{
    private readonly string? _file;

    public ConsoleLog(string? file = null) => _file = file;

    public List<string> Lines { get; } = new();

    public void Info(string message) => Write("INFO", message);
    public void Warn(string message) => Write("WARN", message);
    public void Error(string message) => Write("ERROR", message);

    private void Write(string level, string message)
    {
        var line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss} {level} {message}";
        Lines.Add(line);
        if (Lines.Count > 500) Lines.RemoveAt(0);
        Console.WriteLine(line);
        if (_file == null) return;
        try { File.AppendAllText(_file, line + Environment.NewLine); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
