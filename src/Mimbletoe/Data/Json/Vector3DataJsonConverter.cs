using System.Text.Json;
using System.Text.Json.Serialization;

namespace Mimbletoe.Data.Json;

/// <summary>
/// A vector as {"X":x,"Y":y,"Z":z}, exactly as the general object writer puts it, but without its per-object
/// bookkeeping: a full progress holds millions of stroke points, and this is most of its saving and loading time.
/// Reading follows the general rules: keys in any order, unknown keys skipped, all three required, floats as numbers
/// or the named literals "NaN", "Infinity" and "-Infinity".
/// </summary>
public sealed class Vector3DataJsonConverter : JsonConverter<Vector3Data>
{
    private static readonly JsonEncodedText X = JsonEncodedText.Encode("X");
    private static readonly JsonEncodedText Y = JsonEncodedText.Encode("Y");
    private static readonly JsonEncodedText Z = JsonEncodedText.Encode("Z");

    public override Vector3Data Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException($"A vector is an object, not {reader.TokenType}");
        float x = 0f, y = 0f, z = 0f;
        var seen = 0;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var which = reader.ValueTextEquals(X.EncodedUtf8Bytes) ? 1 : reader.ValueTextEquals(Y.EncodedUtf8Bytes) ? 2 : reader.ValueTextEquals(Z.EncodedUtf8Bytes) ? 4 : 0;
            reader.Read();
            if (which == 0)
            {
                reader.Skip();
                continue;
            }
            var value = ReadFloat(ref reader);
            if (which == 1) x = value;
            else if (which == 2) y = value;
            else z = value;
            seen |= which;
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("A vector is not closed");
        if (seen != 7) throw new JsonException("A vector lacks " + ((seen & 1) == 0 ? "X" : (seen & 2) == 0 ? "Y" : "Z"));
        return new Vector3Data(x, y, z);
    }

    public override void Write(Utf8JsonWriter writer, Vector3Data value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        WriteFloat(writer, X, value.X);
        WriteFloat(writer, Y, value.Y);
        WriteFloat(writer, Z, value.Z);
        writer.WriteEndObject();
    }

    private static float ReadFloat(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetSingle(out var number)) return number;
            throw new JsonException("A vector component is not a 32-bit float");
        }
        if (reader.TokenType == JsonTokenType.String)
        {
            if (reader.ValueTextEquals("NaN")) return float.NaN;
            if (reader.ValueTextEquals("Infinity")) return float.PositiveInfinity;
            if (reader.ValueTextEquals("-Infinity")) return float.NegativeInfinity;
        }
        throw new JsonException($"A vector component is a number, not {reader.TokenType}");
    }

    private static void WriteFloat(Utf8JsonWriter writer, JsonEncodedText name, float value)
    {
        if (float.IsFinite(value)) writer.WriteNumber(name, value);
        else writer.WriteString(name, float.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity");
    }
}
