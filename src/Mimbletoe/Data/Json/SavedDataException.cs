namespace Mimbletoe.Data.Json;

/// <summary>A saved document cannot be read (damaged, truncated, incomplete) or a record cannot be written.</summary>
public sealed class SavedDataException : Exception
{
    public SavedDataException(string message, Exception? inner = null)
        : base(message, inner)
    {
    }
}
