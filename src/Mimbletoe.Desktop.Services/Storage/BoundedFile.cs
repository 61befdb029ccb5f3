namespace Mimbletoe.Desktop.Services.Storage;

/// <summary>Reads a stored file, but only when it is small enough and safe to open.</summary>
public static class BoundedFile
{
    /// <summary>
    /// The file's bytes, or null when there is no file. A file that claims no length is not opened at all: FIFOs,
    /// sockets and devices report none, and opening one would block the game or feed it without end.
    /// </summary>
    /// <exception cref="FileTooLargeException">The file is longer than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">The file exists but cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file exists but may not be read.</exception>
    public static byte[]? Read(string path, long maxBytes)
    {
        if (Measure(path, maxBytes) is not { } length) return null;
        if (length == 0) return [];
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
        var bytes = new byte[length];
        var read = 0;
        while (read < bytes.Length)
        {
            var n = stream.Read(bytes, read, bytes.Length - read);
            if (n == 0) return bytes[..read];
            read += n;
        }
        // Grown since it was measured: what is there now may be past the bound.
        if (stream.ReadByte() >= 0) throw new FileTooLargeException(path, stream.Length, maxBytes);
        return bytes;
    }

    /// <summary>The file opened to be read from the start, under the same checks as <see cref="Read"/>, or null
    /// when there is no file. Documents are replaced by renaming a new file over them, so the opened one does not
    /// change while it is read.</summary>
    /// <exception cref="FileTooLargeException">The file is longer than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="IOException">The file exists but cannot be read.</exception>
    /// <exception cref="UnauthorizedAccessException">The file exists but may not be read.</exception>
    public static Stream? Open(string path, long maxBytes)
    {
        if (Measure(path, maxBytes) is not { } length) return null;
        if (length == 0) return new MemoryStream([], writable: false);
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024, FileOptions.SequentialScan);
    }

    private static long? Measure(string path, long maxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            if (Directory.Exists(path)) throw new IOException($"'{path}' is a folder, not a file");
            return null;
        }
        if (info.Length > maxBytes) throw new FileTooLargeException(path, info.Length, maxBytes);
        return info.Length;
    }
}
