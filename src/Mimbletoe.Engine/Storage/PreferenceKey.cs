namespace Mimbletoe.Engine.Storage;

/// <summary>The rule every storage applies to keys, so that a key is always one plain file name.</summary>
public static class PreferenceKey
{
    public const int MaximumLength = 128;

    /// <exception cref="ArgumentException">The key is empty, too long, starts with '.' or has another character than A–Z a–z 0–9 _ . -</exception>
    public static void Validate(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length == 0 || key.Length > MaximumLength)
            throw new ArgumentException($"A preference key has 1 to {MaximumLength} characters, not {key.Length}", nameof(key));
        if (key[0] == '.')
            throw new ArgumentException($"Preference key '{key}' starts with '.'", nameof(key));
        foreach (var ch in key)
            if (!(ch is >= 'A' and <= 'Z' or >= 'a' and <= 'z' or >= '0' and <= '9' or '_' or '.' or '-'))
                throw new ArgumentException($"Preference key '{key}' has the character '{ch}'; only A-Z a-z 0-9 _ . - are allowed", nameof(key));
    }

    /// <summary>The name a set-aside key's data goes under, the same in every storage.</summary>
    public static string AsideName(string key, string suffix, DateTime utc)
    {
        Validate(key + "." + suffix);
        return $"{key}.{suffix}-{utc:yyyyMMdd'T'HHmmss'Z'}";
    }
}
