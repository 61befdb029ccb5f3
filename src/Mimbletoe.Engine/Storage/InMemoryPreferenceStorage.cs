/*
 * Keeps each key's text in one dictionary, beside a set of damaged keys and a table of change
 * numbers that Stamp reads. Write ends in SetString, which clears damage, numbers the change and
 * logs it in Writes. GetBytes goes through GetString, so both throw for a damaged key, while
 * HasKey still reports it. Nothing is locked, so calls must not overlap.
 */
namespace Mimbletoe.Engine.Storage;

/// <summary>Preferences held in memory, for tests; can be told to treat a key as damaged.</summary>
public sealed class InMemoryPreferenceStorage : IPreferenceStorage
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _damaged = new(StringComparer.Ordinal);
    /// <summary>
    /// Only ever counts up, so a key written, deleted and written again goes from stamp "1" to null
    /// to "2", not back to "1".
    /// </summary>
    private long _changes;
    private readonly Dictionary<string, long> _changedAt = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, string> Values => _values;

    /// <summary>Every write, in order, for tests that count saves.</summary>
    public List<(string Key, string Value)> Writes { get; } = new();

    /// <summary>Makes the key present but unreadable until it is written, deleted or set aside.</summary>
    public void MarkDamaged(string key)
    {
        PreferenceKey.Validate(key);
        _damaged.Add(key);
        // An absent key needs an entry so that HasKey and SetAside find it; an existing value
        // stays and SetAside can move it.
        _values.TryAdd(key, "");
    }

    public string? GetString(string key)
    {
        PreferenceKey.Validate(key);
        if (_damaged.Contains(key)) throw new PreferenceReadException(key, "memory:" + key, "marked damaged");
        return _values.TryGetValue(key, out var v) ? v : null;
    }

    public byte[]? GetBytes(string key) => GetString(key) is { } text ? System.Text.Encoding.UTF8.GetBytes(text) : null;

    public void Write(string key, Action<Stream> write)
    {
        PreferenceKey.Validate(key);
        using var buffer = new MemoryStream();
        write(buffer);
        // Stored only after the callback returns, so one that throws leaves the old value.
        // GetBuffer can be longer than the content, hence the explicit length.
        SetString(key, System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
    }

    public void SetString(string key, string value)
    {
        PreferenceKey.Validate(key);
        ArgumentNullException.ThrowIfNull(value);
        _damaged.Remove(key);
        _values[key] = value;
        _changedAt[key] = ++_changes;
        Writes.Add((key, value));
    }

    public bool HasKey(string key)
    {
        PreferenceKey.Validate(key);
        return _values.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        PreferenceKey.Validate(key);
        _damaged.Remove(key);
        _values.Remove(key);
        _changedAt.Remove(key);
    }

    public string? Stamp(string key)
    {
        PreferenceKey.Validate(key);
        return _values.ContainsKey(key) && !_damaged.Contains(key) && _changedAt.TryGetValue(key, out var at) ? at.ToString(System.Globalization.CultureInfo.InvariantCulture) : null;
    }

    public string? SetAside(string key, string suffix = "damaged")
    {
        PreferenceKey.Validate(key);
        if (!_values.Remove(key, out var value)) return null;
        _damaged.Remove(key);
        // The moved copy gets no change number, so Stamp gives null for it until it is written.
        _changedAt.Remove(key);
        var asideKey = PreferenceKey.AsideName(key, suffix, DateTime.UtcNow);
        _values[asideKey] = value;
        return "memory:" + asideKey;
    }
}
