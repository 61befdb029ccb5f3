using System.Text.Json;
using System.Text.Json.Serialization;
using Mimbletoe.Engine.Scenes;

namespace Mimbletoe.Data.Json;

/// <summary>
/// An object template is authored as its template path, e.g. "Pictures/CatCute", and read as a
/// <see cref="TemplateRef"/> that looks the template up in the world's registry when it is built.
/// </summary>
public sealed class TemplateJsonConverter : JsonConverter<ITemplate>
{
    public override ITemplate Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException($"A template is authored as its path, not as {reader.TokenType}");
        var path = reader.GetString()!;
        if (path.Length == 0) throw new JsonException("A template path is empty");
        return new TemplateRef(path);
    }

    public override void Write(Utf8JsonWriter writer, ITemplate value, JsonSerializerOptions options)
    {
        if (value is not TemplateRef reference)
            throw new JsonException($"Template '{value}' was not read by path, so a document cannot refer to it");
        writer.WriteStringValue(reference.Path);
    }
}
