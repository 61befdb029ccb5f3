using System.Text;

namespace Mimbletoe.Engine.Storage;

/// <summary>
/// A text file that lines are appended to, readable by the user only, that never grows past a bound: when it would,
/// it becomes the one old copy ("name.1", replacing the previous one) and a new file is started.
/// </summary>
public sealed class RotatingFile
{
    public const long DefaultMaximumBytes = 4L << 20;

    private readonly long _maximumBytes;

    public RotatingFile(string path, long maximumBytes = DefaultMaximumBytes)
    {
        Path = path;
        _maximumBytes = maximumBytes;
    }

    public string Path { get; }
    public string OldCopyPath => Path + ".1";

    /// <exception cref="IOException">The lines could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The lines could not be written.</exception>
    public void AppendLines(IEnumerable<string> lines)
    {
        var text = new StringBuilder();
        foreach (var line in lines) text.Append(line).Append('\n');
        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        var info = new FileInfo(Path);
        if (info.Exists && info.Length > 0 && info.Length + bytes.Length > _maximumBytes) File.Move(Path, OldCopyPath, overwrite: true);
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        using var stream = new FileStream(Path, options);
        stream.Write(bytes);
    }
}
