using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Resources;

namespace Mimbletoe.Data.Json;

/// <summary>
/// The written form of the player's documents: compact JSON, keys in declaration order, enumerations as numbers,
/// colours as {"r","g","b","a"}, a preview's bytes as a base64 string, a gradient as in
/// <see cref="GradientJsonConverter"/>, a texture entry's sprite as its resource path. Floats are written in their
/// shortest round-trip form (NaN and infinities as strings), so every 32-bit value reads back bit for bit.
/// Reading is all or nothing: a document that is damaged, truncated or lacks a key fails with
/// <see cref="SavedDataException"/>; only entries naming an identifier outside its enumeration are dropped, with a
/// warning, so one unknown sticker does not cost the child the rest of the artwork.
/// </summary>
public sealed class SaveDataFormat
{
    private readonly ILog _log;

    public SaveDataFormat(ResourceStore resources, ILog log)
    {
        _log = log;
        Options = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = false,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { RequireEveryWrittenMember } },
            Converters =
            {
                new GradientJsonConverter(),
                new Vector3DataJsonConverter(),
                new ResourcePathJsonConverter<Sprite>(resources, s => s.ResourcePath),
            },
        };
        Options.MakeReadOnly();
    }

    public JsonSerializerOptions Options { get; }

    /// <exception cref="SavedDataException">The record refers to something a document cannot name.</exception>
    public string Write(object record)
    {
        try
        {
            return JsonSerializer.Serialize(record, record.GetType(), Options);
        }
        catch (JsonException e)
        {
            throw new SavedDataException($"{record.GetType().Name} cannot be written: {e.Message}", e);
        }
    }

    /// <summary>A new record read from <paramref name="json"/>; null for an empty text.</summary>
    /// <exception cref="SavedDataException">The text is not a complete document of <typeparamref name="T"/>.</exception>
    public T? Read<T>(string json)
        where T : class
    {
        if (json.Length == 0) return null;
        T record;
        try
        {
            record = JsonSerializer.Deserialize<T>(json, Options)
                ?? throw new SavedDataException($"The saved {typeof(T).Name} document is null");
        }
        catch (JsonException e)
        {
            var where = e.Path == null ? "" : $" at {e.Path} (line {e.LineNumber}, byte {e.BytePositionInLine})";
            throw new SavedDataException($"The saved {typeof(T).Name} document cannot be read{where}: {e.Message}", e);
        }
        catch (InvalidDataException e)
        {
            throw new SavedDataException($"The saved {typeof(T).Name} document is inconsistent: {e.Message}", e);
        }
        try
        {
            new SavedDataPruner(_log).Prune(record);
        }
        catch (SavedDataException e)
        {
            throw new SavedDataException($"The saved {typeof(T).Name} document is inconsistent: {e.Message}", e);
        }
        return record;
    }

    // Every written member must be present: a record missing a key is damaged, not a record with defaults.
    private static void RequireEveryWrittenMember(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var property in info.Properties)
        {
            if (property.Set != null) property.IsRequired = true;
        }
    }
}
