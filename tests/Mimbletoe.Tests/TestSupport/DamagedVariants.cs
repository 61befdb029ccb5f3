using System.Text;

namespace Mimbletoe.Tests.TestSupport;

/// <summary>
/// Damaged copies of a file as disks, crashes and tampering make them: cut short, bytes flipped, values of the wrong
/// type, absurd numbers and lengths, deep nesting, invalid UTF-8. The same seed gives the same cases.
/// </summary>
public static class DamagedVariants
{
    private static readonly string[] WrongValues =
        ["null", "\"x\"", "[]", "{}", "true", "-1", "1e999", "2147483648", "-9223372036854775809", "1.5", "\"NaN\"", "0.0000001", "\"\\ud800\""];

    public static IEnumerable<(string Damage, byte[] Bytes)> Of(byte[] original, int count, int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            var kind = i % 7;
            yield return kind switch
            {
                0 => ("cut short", original[..random.Next(original.Length)]),
                1 => ("bytes flipped", Flip(original, random)),
                2 => ("a value of the wrong type", Replace(original, random, WrongValues[random.Next(WrongValues.Length)])),
                3 => ("a list made absurdly long", Replace(original, random, "[" + string.Join(",", Enumerable.Repeat("{}", 20_000)) + "]")),
                4 => ("deep nesting", Replace(original, random, new string('[', 5_000) + new string(']', 5_000))),
                5 => ("invalid UTF-8", Insert(original, random, [0xC3, 0x28, 0xFF, 0xFE])),
                _ => ("a string of a million characters", Replace(original, random, "\"" + new string('A', 1_000_000) + "\"")),
            };
        }
    }

    private static byte[] Flip(byte[] original, Random random)
    {
        var copy = (byte[])original.Clone();
        for (int n = random.Next(1, 9); n > 0; n--) copy[random.Next(copy.Length)] ^= (byte)(1 << random.Next(8));
        return copy;
    }

    private static byte[] Insert(byte[] original, Random random, byte[] inserted)
    {
        var at = random.Next(original.Length);
        return [.. original[..at], .. inserted, .. original[at..]];
    }

    // Replaces the value after a random key, which is where a reader meets a wrong type.
    private static byte[] Replace(byte[] original, Random random, string value)
    {
        var text = Encoding.UTF8.GetString(original);
        var colon = text.IndexOf(':', random.Next(text.Length));
        if (colon < 0) colon = text.IndexOf(':');
        if (colon < 0) return Insert(original, random, Encoding.UTF8.GetBytes(value));
        var end = colon + 1;
        var depth = 0;
        for (; end < text.Length; end++)
        {
            var c = text[end];
            if (c is '{' or '[') depth++;
            else if (c is '}' or ']') { if (depth-- == 0) break; }
            else if (c == ',' && depth == 0) break;
        }
        return Encoding.UTF8.GetBytes(text[..(colon + 1)] + value + text[end..]);
    }
}
