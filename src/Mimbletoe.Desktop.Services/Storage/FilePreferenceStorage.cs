using System.Text;
using Mimbletoe.Engine.Storage;

namespace Mimbletoe.Desktop.Services.Storage;

/// <summary>
/// One UTF-8 file per key, named exactly as the key, in one folder, each replaced as one step by
/// <see cref="AtomicFile"/>. On Unix the folder is created readable by the user only (0700) and every file is 0600.
/// A file longer than <see cref="MaximumBytes"/>, or one that is not a plain file, is never read.
/// Case-insensitive file systems treat keys differing only in case as one key.
/// </summary>
public sealed class FilePreferenceStorage : IPreferenceStorage
{
    /// <summary>Far above the largest document a child's album makes (about a hundred MB), far below what would exhaust memory.</summary>
    public const long MaximumBytes = 256L << 20;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Action<FileStream>? _beforeCommit;
    private readonly long _maximumBytes;
    private bool _directoryReady;

    public FilePreferenceStorage(string directory) : this(directory, null) { }

    /// <param name="beforeCommit">Runs on the written temporary file before it replaces the old one (tests inject faults here).</param>
    internal FilePreferenceStorage(string directory, Action<FileStream>? beforeCommit, long maximumBytes = MaximumBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory = Path.GetFullPath(directory);
        _beforeCommit = beforeCommit;
        _maximumBytes = maximumBytes;
    }

    public string Directory { get; }

    /// <summary>The file that holds the key.</summary>
    public string FileFor(string key)
    {
        PreferenceKey.Validate(key);
        return Path.Combine(Directory, key);
    }

    public string? GetString(string key)
    {
        var bytes = GetBytes(key);
        if (bytes == null) return null;
        try
        {
            var text = Utf8.GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException e)
        {
            throw new PreferenceReadException(key, FileFor(key), "the file is not UTF-8 text", e);
        }
    }

    public byte[]? GetBytes(string key) => Reading(key, BoundedFile.Read);

    public Stream? OpenRead(string key) => Reading(key, BoundedFile.Open);

    // No file is nothing stored; one that is there but cannot be read is the key's trouble, named for the caller.
    private T? Reading<T>(string key, Func<string, long, T?> read)
        where T : class
    {
        var file = FileFor(key);
        try
        {
            return read(file, _maximumBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceReadException(key, file, e.Message, e);
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, stream => stream.Write(Utf8.GetBytes(value)));
    }

    public void Write(string key, Action<Stream> write)
    {
        var file = FileFor(key);
        EnsureDirectory();
        AtomicFile.Write(file, write, _beforeCommit);
    }

    public bool HasKey(string key) => Path.Exists(FileFor(key));

    // Every write renames a new file over the old one, and so does nearly every way of replacing a file by hand: its
    // length, last write and creation times (to the tick) together tell one file from another. A folder, a file that
    // cannot be looked at, or none at all gives no mark.
    public string? Stamp(string key)
    {
        try
        {
            var info = new FileInfo(FileFor(key));
            if (!info.Exists) return null;
            return string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"{info.Length}:{info.LastWriteTimeUtc.Ticks}:{info.CreationTimeUtc.Ticks}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void DeleteKey(string key) => File.Delete(FileFor(key));

    public string? SetAside(string key, string suffix = "damaged")
    {
        var file = FileFor(key);
        if (!Path.Exists(file)) return null;
        var stamp = DateTime.UtcNow;
        var aside = Path.Combine(Directory, PreferenceKey.AsideName(key, suffix, stamp));
        for (int n = 2; Path.Exists(aside); n++)
            aside = Path.Combine(Directory, PreferenceKey.AsideName(key, suffix, stamp) + "-" + n);
        if (System.IO.Directory.Exists(file)) System.IO.Directory.Move(file, aside);
        else File.Move(file, aside);
        return aside;
    }

    // Checked at every write, so a folder removed while the game runs is made again on the next save.
    private void EnsureDirectory()
    {
        if (_directoryReady && System.IO.Directory.Exists(Directory)) return;
        if (!System.IO.Directory.Exists(Directory)) DataFolder.Prepare(Directory);
        _directoryReady = true;
    }
}
