using System.Security.Cryptography;

namespace Mimbletoe.Data;

/// <summary>
/// A family's own page, named by the content of the file it came from, so the same page brought twice is one
/// picture. Always 32 lower-case hex digits: safe as a file name and a storage key.
/// </summary>
public readonly record struct OwnPageID
{
    private const int Length = 32;

    public OwnPageID(string value)
    {
        if (!IsValid(value)) throw new ArgumentException($"'{value}' is not an own page's name", nameof(value));
        Value = value;
    }

    public string Value { get; }

    public static OwnPageID Of(byte[] sourceBytes) => new(Convert.ToHexStringLower(SHA256.HashData(sourceBytes).AsSpan(0, Length / 2)));

    public static bool IsValid(string? value) =>
        value is { Length: Length } && value.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    public override string ToString() => Value;
}
