/*
 * Reads a Material from either of its two JSON forms. A string goes to the resource store as a
 * path; an object is read key by key into a new material, where an unknown key or a missing name
 * is an error. Resources that are not found are rethrown as JsonException, so they surface as
 * errors of the document being read.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Resources;

namespace Mimbletoe.Data.Json;

/// <summary>
/// A material is authored either inline as {"name","shader","texture","blend"} (optionally "color" and
/// "textureScale"; "texture" is a texture's resource path, "blend" Alpha, Additive or Multiply) or as the resource
/// path of a JSON file holding such an object. Entries naming the same path share one material.
/// Catalogues are only read, so writing is not supported.
/// </summary>
public sealed class MaterialJsonConverter : JsonConverter<Material>
{
    private readonly ResourceStore _resources;

    public MaterialJsonConverter(ResourceStore resources) => _resources = resources;

    public override Material Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String) return LoadByPath(reader.GetString()!);
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"A material is an object or a path, not {reader.TokenType}");

        // Kept apart from the material until the loop ends, so that a missing or null name is
        // caught wherever the key stands in the object.
        string? name = null;
        var material = new Material("");
        // Each turn starts on a key and steps to its value. A case must leave the reader on the
        // last token of that value, so that the next Read lands on the following key or on the
        // closing brace, where System.Text.Json expects a converter to stop.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var key = reader.GetString()!;
            reader.Read();
            switch (key)
            {
                case "name": name = reader.GetString(); break;
                case "shader": material.shader = reader.GetString() ?? throw new JsonException("A material's shader is null"); break;
                // Null is allowed here and means no texture, whereas a null shader is an error.
                case "texture": material.mainTexture = LoadTexture(reader.GetString()); break;
                case "blend": material.blend = ReadBlend(ref reader); break;
                case "color": material.color = JsonSerializer.Deserialize<Color>(ref reader, options); break;
                case "textureScale": material.textureScale = reader.GetSingle(); break;
                default: throw new JsonException($"A material has no key '{key}'");
            }
        }
        material.name = name ?? throw new JsonException("A material needs a name");
        return material;
    }

    public override void Write(Utf8JsonWriter writer, Material value, JsonSerializerOptions options) =>
        throw new NotSupportedException("Materials are authored only; no document writes them");

    private Material LoadByPath(string path)
    {
        try
        {
            return _resources.Load<Material>(path);
        }
        catch (ResourceNotFoundException e)
        {
            // Keeps the store's message and passes its exception on as the inner one.
            throw new JsonException(e.Message, e);
        }
    }

    private Texture2D? LoadTexture(string? path)
    {
        if (path == null) return null;
        try
        {
            return _resources.Load<Texture2D>(path);
        }
        catch (ResourceNotFoundException e)
        {
            throw new JsonException(e.Message, e);
        }
    }

    private static BlendMode ReadBlend(ref Utf8JsonReader reader)
    {
        // A number counts only if BlendMode defines it.
        if (reader.TokenType == JsonTokenType.Number && Enum.IsDefined((BlendMode)reader.GetInt32())) return (BlendMode)reader.GetInt32();
        // TryParse also accepts digits in text, so "99" would parse without the IsDefined check.
        // Names are case-sensitive: "Additive" reads, "additive" falls through to the exception.
        if (reader.TokenType == JsonTokenType.String && Enum.TryParse<BlendMode>(reader.GetString(), out var blend) && Enum.IsDefined(blend)) return blend;
        throw new JsonException("A material's blend is Alpha, Additive or Multiply");
    }
}
