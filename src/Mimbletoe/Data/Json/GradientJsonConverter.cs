/*
 * Converts gradients to and from JSON through WrittenGradient, a private class whose fields mirror
 * the written keys. Read deserializes that class, checks the mode and sets the keys on a new
 * gradient; Write goes the other way. Because the nested calls name another type, they do not come
 * back to this converter. The data sits in fields, so the options passed in must include fields.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Data.Json;

/// <summary>
/// A gradient is written as
/// {"colorKeys":[{"color":{"r","g","b","a"},"time"}...],"alphaKeys":[{"alpha","time"}...],"mode":0|1},
/// keys in time order and the mode as its number (0 blend, 1 fixed).
/// </summary>
public sealed class GradientJsonConverter : JsonConverter<Gradient>
{
    public override Gradient Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var written = JsonSerializer.Deserialize<WrittenGradient>(ref reader, options)
            ?? throw new JsonException("A gradient is null");
        // System.Text.Json accepts any number for an enum, so a mode of 2 would otherwise get
        // through.
        if (!Enum.IsDefined(written.mode))
            throw new JsonException($"Gradient mode {(int)written.mode} is neither 0 (blend) nor 1 (fixed)");
        var gradient = new Gradient { mode = written.mode };
        gradient.SetKeys(written.colorKeys, written.alphaKeys);
        return gradient;
    }

    public override void Write(Utf8JsonWriter writer, Gradient value, JsonSerializerOptions options) =>
        JsonSerializer.Serialize(writer, new WrittenGradient(value.colorKeys, value.alphaKeys, value.mode), options);

    private sealed class WrittenGradient
    {
        /// <summary>
        /// A document lacking this key fails with a JsonException and does not yield an empty
        /// gradient.
        /// </summary>
        [JsonRequired]
        public GradientColorKey[] colorKeys;

        [JsonRequired]
        public GradientAlphaKey[] alphaKeys;

        [JsonRequired]
        public GradientMode mode;

        /// <summary>
        /// Used when reading; the arrays start empty so that they are not null before the keys are
        /// set.
        /// </summary>
        public WrittenGradient()
        {
            colorKeys = [];
            alphaKeys = [];
        }

        public WrittenGradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys, GradientMode mode)
        {
            this.colorKeys = colorKeys;
            this.alphaKeys = alphaKeys;
            this.mode = mode;
        }
    }
}
