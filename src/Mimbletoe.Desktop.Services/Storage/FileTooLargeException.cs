namespace Mimbletoe.Desktop.Services.Storage;

/// <summary>A stored file is longer than anything the game writes, so it is not read.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException(string path, long length, long maxBytes)
        : base($"'{path}' holds {length} bytes, more than the {maxBytes} a stored file may hold")
    {
    }
}
