namespace Mimbletoe.Engine.Storage;

/// <summary>
/// Strings kept across runs, one per key. Keys are 1–128 characters of A–Z, a–z, 0–9, '_', '.', '-', not starting
/// with '.'; any other key is rejected with <see cref="ArgumentException"/>.
/// </summary>
public interface IPreferenceStorage
{
    /// <summary>The stored string, or null when the key has none.</summary>
    /// <exception cref="PreferenceReadException">Something is stored under the key but cannot be read.</exception>
    string? GetString(string key);

    /// <summary>The stored document as UTF-8 bytes, or null when the key has none.</summary>
    /// <exception cref="PreferenceReadException">Something is stored under the key but cannot be read.</exception>
    byte[]? GetBytes(string key);

    /// <summary>The stored document as a UTF-8 stream to read from the start, or null when the key has none; for a
    /// document too large to hold whole beside what is read from it.</summary>
    /// <exception cref="PreferenceReadException">Something is stored under the key but cannot be read.</exception>
    Stream? OpenRead(string key) => GetBytes(key) is { } bytes ? new MemoryStream(bytes, writable: false) : null;

    /// <summary>Replaces the key's document with what <paramref name="write"/> puts into the stream (UTF-8), as one step.</summary>
    /// <exception cref="IOException">The document could not be written (for example a full disk).</exception>
    void Write(string key, Action<Stream> write);

    /// <summary>Replaces the key's string as one step: after a failure the old string is still there.</summary>
    /// <exception cref="IOException">The string could not be written (for example a full disk).</exception>
    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>
    /// A mark of the key's document as stored now, different after any write, replacement or removal of it, by the
    /// game or from outside; null when nothing is stored or the storage cannot tell, which callers take as changed.
    /// </summary>
    string? Stamp(string key) => null;

    /// <summary>Removes the key; nothing happens when it has no string.</summary>
    void DeleteKey(string key);

    /// <summary>
    /// Moves a key's stored data out of the way (so a damaged document is kept for inspection and the key reads
    /// as absent), named "&lt;key&gt;.&lt;suffix&gt;-&lt;UTC time&gt;"; returns where it went, or null when there was nothing.
    /// </summary>
    string? SetAside(string key, string suffix = "damaged");
}
