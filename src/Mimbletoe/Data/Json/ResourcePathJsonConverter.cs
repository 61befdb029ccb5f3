using System.Text.Json;
using System.Text.Json.Serialization;
using Mimbletoe.Engine.Resources;

namespace Mimbletoe.Data.Json;

/// <summary>
/// A loaded resource (sprite, texture, audio clip) is written as its resource path, e.g. "Tools/Pencil", and read
/// back through the store, so a later run resolves it to the same authored resource. JSON null stays null. With a
/// fallback, a resource that cannot be loaded is replaced by what the fallback makes of it instead of failing the read.
/// </summary>
public sealed class ResourcePathJsonConverter<T> : JsonConverter<T>
    where T : class
{
    private readonly ResourceStore _resources;
    private readonly Func<T, string> _pathOf;
    private readonly Func<string, ResourceNotFoundException, T>? _fallback;

    public ResourcePathJsonConverter(ResourceStore resources, Func<T, string> pathOf, Func<string, ResourceNotFoundException, T>? fallback = null)
    {
        _resources = resources;
        _pathOf = pathOf;
        _fallback = fallback;
    }

    public override bool HandleNull => true;

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String)
            throw new JsonException($"A {typeof(T).Name} is written as its resource path, not as {reader.TokenType}");
        var path = reader.GetString()!;
        try
        {
            return _resources.Load<T>(path);
        }
        catch (ResourceNotFoundException e)
        {
            if (_fallback != null) return _fallback(path, e);
            throw new JsonException(e.Message, e);
        }
    }

    public override void Write(Utf8JsonWriter writer, T? value, JsonSerializerOptions options)
    {
        if (value == null)
        {
            writer.WriteNullValue();
            return;
        }
        var path = _pathOf(value);
        if (string.IsNullOrEmpty(path))
            throw new JsonException($"{value} was not loaded by resource path, so a document cannot refer to it");
        writer.WriteStringValue(path);
    }
}
