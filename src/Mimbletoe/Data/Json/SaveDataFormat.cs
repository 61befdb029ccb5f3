using System.Buffers;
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
/// <see cref="Read{T}(string)"/> takes only a complete document; <see cref="ReadSalvaging{T}"/> also keeps what reads
/// of a damaged one, so one missing key or renamed texture does not cost the child every picture. Entries naming an
/// identifier outside its enumeration are dropped with a warning either way.
/// </summary>
public sealed class SaveDataFormat
{
    private readonly ILog _log;
    private readonly ResourceStore _resources;

    public SaveDataFormat(ResourceStore resources, ILog log)
    {
        _log = log;
        _resources = resources;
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
                new PointListJsonConverter(),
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

    /// <summary>
    /// The same document written straight into <paramref name="utf8"/>, with no text in between. A progress has its
    /// pictures' artwork formatted a few at a time on all cores, then put in place in order: the bytes are the same.
    /// </summary>
    /// <exception cref="SavedDataException">The record refers to something a document cannot name.</exception>
    public void Write(object record, Stream utf8)
    {
        try
        {
            if (record is PlayerProgress progress) WriteProgress(progress, utf8);
            else JsonSerializer.Serialize(utf8, record, record.GetType(), Options);
        }
        catch (JsonException e)
        {
            throw new SavedDataException($"{record.GetType().Name} cannot be written: {e.Message}", e);
        }
        catch (AggregateException e) when (e.InnerException is JsonException inner)
        {
            throw new SavedDataException($"{record.GetType().Name} cannot be written: {inner.Message}", inner);
        }
    }

    private void WriteProgress(PlayerProgress progress, Stream utf8)
    {
        var artwork = progress.AllShapesProgressData.Dictionary.ToArray();
        using var writer = new Utf8JsonWriter(utf8, new JsonWriterOptions { Encoder = Options.Encoder, SkipValidation = true });
        writer.WriteStartObject();
        writer.WriteStartObject(nameof(PlayerProgress.AllShapesProgressData));
        writer.WriteStartArray("_keys");
        foreach (var (id, _) in artwork) writer.WriteNumberValue((int)id);
        writer.WriteEndArray();
        writer.WriteStartArray("_values");
        // A few pictures at a time, so a large album is never held formatted all at once; half the cores, so the
        // frames (and a software rasteriser's own threads) keep theirs while the child plays on.
        var batch = Math.Max(1, Environment.ProcessorCount / 2);
        // Each picture is formatted into a buffer of its slot that the next batch writes over, and goes to the stream
        // at once: a heavily coloured album's pictures are megabytes each, and fresh arrays for every one of them
        // left a hundred megabytes of garbage after each save.
        var formatted = new ArrayBufferWriter<byte>[batch];
        var formatters = new Utf8JsonWriter[batch];
        var writerOptions = new JsonWriterOptions { Encoder = Options.Encoder, Indented = Options.WriteIndented, MaxDepth = Options.MaxDepth, SkipValidation = true };
        for (int i = 0; i < batch; i++)
        {
            formatted[i] = new ArrayBufferWriter<byte>();
            formatters[i] = new Utf8JsonWriter(formatted[i], writerOptions);
        }
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = batch };
        for (int start = 0; start < artwork.Length; start += batch)
        {
            var count = Math.Min(batch, artwork.Length - start);
            Parallel.For(0, count, parallel, i =>
            {
                formatted[i].ResetWrittenCount();
                formatters[i].Reset(formatted[i]);
                JsonSerializer.Serialize(formatters[i], artwork[start + i].Value, Options);
                formatters[i].Flush();
            });
            for (int i = 0; i < count; i++)
            {
                writer.WriteRawValue(formatted[i].WrittenSpan, skipInputValidation: true);
                writer.Flush();
            }
        }
        foreach (var f in formatters) f.Dispose();
        writer.WriteEndArray();
        writer.WriteEndObject();
        writer.WritePropertyName(nameof(PlayerProgress.Palette));
        JsonSerializer.Serialize(writer, progress.Palette, Options);
        writer.WritePropertyName(nameof(PlayerProgress.Textures));
        JsonSerializer.Serialize(writer, progress.Textures, Options);
        writer.WriteEndObject();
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

    /// <summary>
    /// A record read whole from a UTF-8 stream as it comes in, so a large document is never held beside what it
    /// becomes, with the number of entries dropped as in <see cref="ReadSalvaging{T}"/>; null when it does not read
    /// whole (the document is then worth reading again with <see cref="ReadSalvaging{T}"/>).
    /// </summary>
    public (T Record, int Dropped)? TryReadWhole<T>(Stream utf8)
        where T : class
    {
        try
        {
            return Pruned(JsonSerializer.Deserialize<T>(utf8, Options));
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or SavedDataException)
        {
            return null;
        }
    }

    private (T Record, int Dropped)? Pruned<T>(T? record)
        where T : class
    {
        if (record == null) return null;
        var pruner = new SavedDataPruner(_log);
        pruner.Prune(record);
        return (record, pruner.Dropped);
    }

    /// <summary>
    /// A record read from a UTF-8 document: whole when it reads whole, otherwise entry by entry, with the number of
    /// entries and values that could not be read and were dropped. Null for an empty document.
    /// </summary>
    /// <exception cref="SavedDataException">The bytes are not a JSON object at all.</exception>
    public (T? Record, int Dropped) ReadSalvaging<T>(ReadOnlyMemory<byte> document)
        where T : class
    {
        if (document.Span.StartsWith("\uFEFF"u8)) document = document[3..];
        if (document.Length == 0) return (null, 0);
        try
        {
            if (Pruned(JsonSerializer.Deserialize<T>(document.Span, Options)) is { } whole) return whole;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or SavedDataException)
        {
        }
        JsonDocument parsed;
        try
        {
            parsed = JsonDocument.Parse(document);
        }
        catch (JsonException e)
        {
            throw new SavedDataException($"The saved {typeof(T).Name} document is not JSON: {e.Message}", e);
        }
        using (parsed)
        {
            var root = parsed.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new SavedDataException($"The saved {typeof(T).Name} document is {root.ValueKind}, not an object");
            var salvage = new DocumentSalvage(Options, _resources, _log, typeof(T).Name);
            object record = typeof(T) == typeof(PlayerProgress) ? salvage.Progress(root)
                : typeof(T) == typeof(PlayerSettings) ? salvage.Settings(root)
                : throw new SavedDataException($"A {typeof(T).Name} document cannot be read in parts");
            var pruned = new SavedDataPruner(_log);
            pruned.Prune(record);
            return ((T)record, Math.Max(1, salvage.Dropped + pruned.Dropped));
        }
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
