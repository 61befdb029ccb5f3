using System.Text;
using Mimbletoe.Engine.Storage;

namespace Mimbletoe.Desktop.Services.Storage;

/// <summary>
/// One UTF-8 file per key, named exactly as the key, in one folder. A write goes to a temporary file in the same
/// folder, is flushed to the disk and then renamed over the old file, so a crash or a full disk leaves either the
/// old string or the new one, never a mix. On Unix the folder is created readable by the user only (0700) and
/// every file is 0600. Case-insensitive file systems treat keys differing only in case as one key.
/// </summary>
public sealed class FilePreferenceStorage : IPreferenceStorage
{
    private const string TempPrefix = ".";
    private const string TempExtension = ".tmp";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Action<FileStream>? _beforeCommit;
    private bool _directoryReady;

    public FilePreferenceStorage(string directory) : this(directory, null) { }

    /// <param name="beforeCommit">Runs on the written temporary file before it replaces the old one (tests inject faults here).</param>
    internal FilePreferenceStorage(string directory, Action<FileStream>? beforeCommit)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory = Path.GetFullPath(directory);
        _beforeCommit = beforeCommit;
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
        var file = FileFor(key);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceReadException(key, file, e.Message, e);
        }
        try
        {
            var text = Utf8.GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException e)
        {
            throw new PreferenceReadException(key, file, "the file is not UTF-8 text", e);
        }
    }

    public void SetString(string key, string value)
    {
        var file = FileFor(key);
        ArgumentNullException.ThrowIfNull(value);
        EnsureDirectory();
        var temp = Path.Combine(Directory, $"{TempPrefix}{key}.{Guid.NewGuid():N}{TempExtension}");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(Utf8.GetBytes(value));
                _beforeCommit?.Invoke(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, file, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public bool HasKey(string key) => Path.Exists(FileFor(key));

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

    private void EnsureDirectory()
    {
        if (_directoryReady && System.IO.Directory.Exists(Directory)) return;
        if (!System.IO.Directory.Exists(Directory))
        {
            if (OperatingSystem.IsWindows()) System.IO.Directory.CreateDirectory(Directory);
            else System.IO.Directory.CreateDirectory(Directory, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        else
        {
            RemoveLeftoverTemporaries();
        }
        _directoryReady = true;
    }

    // A write cut short by a crash leaves its temporary file; keys never start with '.', so these are ours.
    // Recent ones may be another running copy's write in progress.
    private void RemoveLeftoverTemporaries()
    {
        try
        {
            var stale = DateTime.UtcNow - TimeSpan.FromMinutes(10);
            foreach (var f in System.IO.Directory.EnumerateFiles(Directory, TempPrefix + "*" + TempExtension))
                if (File.GetLastWriteTimeUtc(f) < stale) TryDelete(f);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static void TryDelete(string file)
    {
        try { File.Delete(file); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
