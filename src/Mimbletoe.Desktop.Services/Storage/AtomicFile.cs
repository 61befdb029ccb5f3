using System.Runtime.InteropServices;

namespace Mimbletoe.Desktop.Services.Storage;

/// <summary>
/// Replaces a file as one step: the content goes to a temporary file beside it (user-only), is flushed to the disk
/// and renamed over the old file, and the folder is flushed so the rename survives a power cut. A crash or a full
/// disk leaves either the old file or the new one, never a mix.
/// </summary>
public static partial class AtomicFile
{
    public const string TempPrefix = ".";
    public const string TempExtension = ".tmp";

    /// <param name="beforeCommit">Runs on the written temporary file before it replaces the old one (tests inject faults here).</param>
    public static void Write(string path, Action<Stream> write, Action<FileStream>? beforeCommit = null)
    {
        var directory = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var name = Path.GetFileName(path);
        RemoveTemporaries(directory, name);
        var temp = Path.Combine(directory, $"{TempPrefix}{name}.{Guid.NewGuid():N}{TempExtension}");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None, BufferSize = 1 << 16 };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temp, options))
            {
                write(stream);
                beforeCommit?.Invoke(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        FlushFolder(directory);
    }

    /// <summary>Temporary files an interrupted write of <paramref name="name"/> left behind; only one write runs at a time.</summary>
    public static void RemoveTemporaries(string directory, string name)
    {
        try
        {
            foreach (var f in Directory.EnumerateFiles(directory, $"{TempPrefix}{name}.*{TempExtension}")) TryDelete(f);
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

    // The rename lives in the folder's own entries; without this a power cut can bring the old file back.
    private static void FlushFolder(string directory)
    {
        if (OperatingSystem.IsWindows()) return;
        var fd = Open(directory, 0);
        if (fd < 0) return;
        _ = Fsync(fd);
        _ = Close(fd);
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
