using System.Buffers;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mimbletoe.Data.Json;

/// <summary>
/// A stroke's points written straight as UTF-8, byte for byte what the general writer puts
/// ([{"X":x,"Y":y,"Z":z},...], floats in their shortest round-trip form, NaN and infinities as strings), without its
/// per-value checks: a full album holds millions of points and this is most of the time a save takes.
/// Reading is the vector reader's, point by point.
/// </summary>
public sealed class PointListJsonConverter : JsonConverter<List<Vector3Data>>
{
    // The longest point: three floats of at most 15 bytes each, or "-Infinity" quoted, and the keys around them.
    private const int LongestPoint = 3 * 16 + 18;

    private readonly Vector3DataJsonConverter _point = new();

    public override List<Vector3Data> Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"A list of points is an array, not {reader.TokenType}");
        var list = new List<Vector3Data>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray) list.Add(_point.Read(ref reader, typeof(Vector3Data), options));
        if (reader.TokenType != JsonTokenType.EndArray) throw new JsonException("A list of points is not closed");
        // A list grown by doubling keeps up to half its room empty, and a read album keeps every list for the run.
        list.TrimExcess();
        return list;
    }

    public override void Write(Utf8JsonWriter writer, List<Vector3Data> value, JsonSerializerOptions options)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(2 + value.Count * LongestPoint);
        try
        {
            var span = buffer.AsSpan();
            var at = 0;
            span[at++] = (byte)'[';
            for (int i = 0; i < value.Count; i++)
            {
                if (i > 0) span[at++] = (byte)',';
                var p = value[i];
                at += Copy(span[at..], "{\"X\":"u8);
                at += Number(span[at..], p.X);
                at += Copy(span[at..], ",\"Y\":"u8);
                at += Number(span[at..], p.Y);
                at += Copy(span[at..], ",\"Z\":"u8);
                at += Number(span[at..], p.Z);
                span[at++] = (byte)'}';
            }
            span[at++] = (byte)']';
            writer.WriteRawValue(span[..at], skipInputValidation: true);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static int Copy(Span<byte> to, ReadOnlySpan<byte> bytes)
    {
        bytes.CopyTo(to);
        return bytes.Length;
    }

    private static int Number(Span<byte> to, float value)
    {
        if (float.IsNaN(value)) return Copy(to, "\"NaN\""u8);
        if (float.IsPositiveInfinity(value)) return Copy(to, "\"Infinity\""u8);
        if (float.IsNegativeInfinity(value)) return Copy(to, "\"-Infinity\""u8);
        value.TryFormat(to, out var written, default, CultureInfo.InvariantCulture);
        return written;
    }
}
