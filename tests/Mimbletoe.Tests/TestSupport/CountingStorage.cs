/*
 * Wraps another storage and counts write attempts per key. SetString goes through Write, so both
 * kinds of write are counted once in the same place; reads, deletes and SetAside pass through
 * uncounted.
 */
using Mimbletoe.Engine.Storage;

namespace Mimbletoe.Tests.TestSupport;

/// <summary>A storage that counts, by key, the writes that reach it (each one formats its document).</summary>
public sealed class CountingStorage(IPreferenceStorage inner) : IPreferenceStorage
{
    private readonly Dictionary<string, int> _writes = new();

    public IPreferenceStorage Inner => inner;

    public int Writes(string key)
    {
        // A key that was never written gives 0.
        lock (_writes) return _writes.GetValueOrDefault(key);
    }

    public string? GetString(string key) => inner.GetString(key);
    public byte[]? GetBytes(string key) => inner.GetBytes(key);
    public Stream? OpenRead(string key) => inner.OpenRead(key);
    public void SetString(string key, string value) => Write(key, s => s.Write(System.Text.Encoding.UTF8.GetBytes(value)));

    public void Write(string key, Action<Stream> write)
    {
        // Counted before the inner write, so a write that throws is counted too. The lock covers
        // only the counter, leaving the inner write outside it.
        lock (_writes) _writes[key] = _writes.GetValueOrDefault(key) + 1;
        inner.Write(key, write);
    }

    public bool HasKey(string key) => inner.HasKey(key);
    public string? Stamp(string key) => inner.Stamp(key);
    public void DeleteKey(string key) => inner.DeleteKey(key);
    public string? SetAside(string key, string suffix = "damaged") => inner.SetAside(key, suffix);
}
