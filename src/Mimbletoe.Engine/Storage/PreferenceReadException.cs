namespace Mimbletoe.Engine.Storage;

/// <summary>A preference is stored but cannot be read; <see cref="FilePath"/> names where it is.</summary>
public sealed class PreferenceReadException : IOException
{
    public PreferenceReadException(string key, string filePath, string reason, Exception? inner = null)
        : base($"Preference '{key}' in '{filePath}' cannot be read: {reason}", inner)
    {
        Key = key;
        FilePath = filePath;
    }

    public string Key { get; }
    public string FilePath { get; }
}
