/*
 * Recovers settings or progress from a parsed JSON document, trying a record whole first and, for
 * artworks, regions and textures, falling back to its parts. Settings and Progress are the entry
 * points and walk the document through List, Pairs, Value and Entry. Typed reads end in TryRead,
 * which turns the expected failures into false. Losses go through Note, which adds to Dropped, so
 * an instance carries one running count: use a new one for each document and read Dropped after
 * the walk.
 */
using System.Text.Json;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Resources;

namespace Mimbletoe.Data.Json;

/// <summary>
/// Reads a document that does not read whole, entry by entry: every entry that reads is kept, each one that does
/// not is dropped with a log line. A region that cannot be read stays in its place as a blank region, because
/// regions are matched to the picture by position; a missing value takes its new record's default.
/// </summary>
internal sealed class DocumentSalvage
{
    /// <summary>
    /// Limits the log only: after 25 notes there are 20 log lines and Dropped is 25.
    /// </summary>
    private const int LoggedNotes = 20;

    private readonly JsonSerializerOptions _options;
    private readonly ResourceStore _resources;
    private readonly ILog _log;
    private readonly string _document;

    public DocumentSalvage(JsonSerializerOptions options, ResourceStore resources, ILog log, string document)
    {
        _options = options;
        _resources = resources;
        _log = log;
        _document = document;
    }

    /// <summary>How many entries or values could not be read.</summary>
    public int Dropped { get; private set; }

    public PlayerSettings Settings(JsonElement root)
    {
        var settings = new PlayerSettings();
        settings.MusicOn = Value(root, "MusicOn", settings.MusicOn);
        settings.SoundOn = Value(root, "SoundOn", settings.SoundOn);
        settings.VibroOn = Value(root, "VibroOn", settings.VibroOn);
        settings.GameStartTime = Entry<GameStartTime>(root, "GameStartTime") ?? settings.GameStartTime;
        settings.LaunchCount = Value(root, "LaunchCount", settings.LaunchCount);
        // Filled in place in the new record's own dictionary, so a key already there would count
        // as a duplicate.
        Pairs(root, "PreviewShapeDictionary", settings.PreviewShapeDictionary.Dictionary, (e, what) => Entry<PreviewShapeData>(e, what));
        settings.RateUs = Value(root, "RateUs", settings.RateUs);
        settings.WasScreenshot = Value(root, "WasScreenshot", settings.WasScreenshot);
        return settings;
    }

    /// <summary>The progress; a palette or texture list that cannot be read at all comes back empty.</summary>
    public PlayerProgress Progress(JsonElement root)
    {
        var progress = new PlayerProgress(
            List(root, "Palette", (e, what) => Entry<ColorConfig>(e, what)),
            List(root, "Textures", TextureEntry));
        Pairs(root, "AllShapesProgressData", progress.AllShapesProgressData.Dictionary, Artwork);
        return progress;
    }

    /// <summary>
    /// A failed whole read is not counted by itself; only what the piecemeal read then loses is.
    /// Without a whole-number ShapeID the artwork is dropped, since there is no picture to attach
    /// its regions and stamps to.
    /// </summary>
    private ShapeProgressData? Artwork(JsonElement element, string what)
    {
        if (TryRead<ShapeProgressData>(element, out var whole)) return whole;
        if (element.ValueKind != JsonValueKind.Object) return Drop<ShapeProgressData>(what, "it is not an object");
        if (!element.TryGetProperty("ShapeID", out var id) || !id.TryGetInt32(out var shapeID)) return Drop<ShapeProgressData>(what, "it has no picture");
        return new ShapeProgressData((ShapeID)shapeID,
            List(element, "AllShapePartData", (e, w) => Region(e, w), keepPlaces: true),
            List(element, "StampDataList", (e, w) => Entry<StampData>(e, w)));
    }

    /// <summary>
    /// Gives back a region for any input, which is what keeps later regions at their index. A null
    /// at index 2 becomes a region with no strokes and a blank fill, and the region at index 3
    /// stays at 3.
    /// </summary>
    private ShapePartData Region(JsonElement element, string what)
    {
        if (TryRead<ShapePartData>(element, out var whole)) return whole;
        var lines = element.ValueKind == JsonValueKind.Object ? List(element, "LineDataList", (e, w) => Entry<LineData>(e, w)) : [];
        var fill = element.ValueKind == JsonValueKind.Object ? Entry<FillData>(element, "FillData", what) : null;
        // With kept strokes at orders 3 and 7 the counter becomes 7. The empty case is handled
        // apart because Max throws on an empty list.
        if (fill == null)
        {
            Note(what, "its fill cannot be read; it is left blank");
            // Strokes kept above the blank fill: the next stroke lands above them as before.
            fill = new FillData(Color.White, 0, lines.Count == 0 ? 0 : lines.Max(l => l.SortingOrder));
        }
        return new ShapePartData(lines, fill);
    }

    // The texture's picture may have been renamed by a later release: the entry is kept without it, for the
    // caller to give it the authored picture of its place.
    private TextureConfig? TextureEntry(JsonElement element, string what)
    {
        if (TryRead<TextureConfig>(element, out var whole)) return whole;
        if (element.ValueKind != JsonValueKind.Object) return Drop<TextureConfig>(what, "it is not an object");
        var entry = new TextureConfig
        {
            color = Entry<Color?>(element, "color", what) ?? Color.White,
            gradient = Entry<Gradient>(element, "gradient", what) ?? new Gradient(),
            mixable = Value(element, "mixable", false),
            sprite = null!,
        };
        // The picture is loaded on its own, so an entry that failed over its gradient, say, still
        // gets its sprite back. In the other cases sprite stays null and callers must expect that.
        if (element.TryGetProperty("sprite", out var path) && path.ValueKind == JsonValueKind.String)
        {
            try { entry.sprite = _resources.Load<Sprite>(path.GetString()!); }
            catch (ResourceNotFoundException) { Note(what, $"its picture '{path.GetString()}' is not shipped any more"); }
        }
        return entry;
    }

    /// <summary>
    /// A missing or wrongly typed list costs one note and comes back empty, never null. Entries the
    /// reader drops close up the list, so later ones move down. keepPlaces only sends null elements
    /// to the reader as well; places hold only if that reader always returns an entry, as Region
    /// does.
    /// </summary>
    private List<T> List<T>(JsonElement parent, string name, Func<JsonElement, string, T?> read, bool keepPlaces = false)
        where T : class
    {
        var list = new List<T>();
        if (!parent.TryGetProperty(name, out var array) || array.ValueKind != JsonValueKind.Array)
        {
            Note(name, "it is missing or not a list");
            return list;
        }
        var i = 0;
        foreach (var element in array.EnumerateArray())
        {
            var what = $"{name}[{i++}]";
            var entry = element.ValueKind == JsonValueKind.Null && !keepPlaces ? Drop<T>(what, "it is null") : read(element, what);
            if (entry != null) list.Add(entry);
        }
        return list;
    }

    /// <summary>
    /// Keys and values are matched by index up to the shorter list: three keys with two values give
    /// two pairs and one note for the mismatch. A duplicate is judged against entries already kept,
    /// so if the first pair for a picture could not be read, a later one with the same key still
    /// gets in.
    /// </summary>
    private void Pairs<T>(JsonElement parent, string name, Dictionary<ShapeID, T> map, Func<JsonElement, string, T?> read)
        where T : class
    {
        if (!parent.TryGetProperty(name, out var dictionary) || dictionary.ValueKind != JsonValueKind.Object
            || !dictionary.TryGetProperty("_keys", out var keys) || keys.ValueKind != JsonValueKind.Array
            || !dictionary.TryGetProperty("_values", out var values) || values.ValueKind != JsonValueKind.Array)
        {
            Note(name, "it is missing or has no key and value lists");
            return;
        }
        var count = Math.Min(keys.GetArrayLength(), values.GetArrayLength());
        if (keys.GetArrayLength() != values.GetArrayLength())
            Note(name, $"it has {keys.GetArrayLength()} keys but {values.GetArrayLength()} values; the unpaired ones are dropped");
        for (int i = 0; i < count; i++)
        {
            var what = $"{name}[{i}]";
            var key = 0;
            // The kind is checked first because TryGetInt32 throws on anything but a number; for a
            // number such as 2.5 it returns false.
            if (keys[i].ValueKind != JsonValueKind.Number || !keys[i].TryGetInt32(out key))
            {
                Drop<T>(what, "its key is not a picture number");
                continue;
            }
            if (map.ContainsKey((ShapeID)key))
            {
                Drop<T>(what, $"picture {key} is there twice; the first is kept");
                continue;
            }
            if (values[i].ValueKind == JsonValueKind.Null)
            {
                Drop<T>(what, "it is null");
                continue;
            }
            if (read(values[i], $"{what} (picture {key})") is { } entry) map[(ShapeID)key] = entry;
        }
    }

    /// <summary>
    /// Reads as T? so that failure gives null and not false or 0, which could pass for a stored
    /// value. The third argument selects the Entry overload that looks the property up; with two
    /// arguments C# picks the one that reads the element itself.
    /// </summary>
    private T Value<T>(JsonElement parent, string name, T fallback) where T : struct =>
        Entry<T?>(parent, name, name) ?? fallback;

    /// <summary>
    /// Looks up a property and labels it with its owner for the log: the fill of
    /// AllShapePartData[2] is noted as AllShapePartData[2].FillData.
    /// </summary>
    private T? Entry<T>(JsonElement parent, string name, string? what = null)
    {
        what = what == null ? name : $"{what}.{name}";
        if (!parent.TryGetProperty(name, out var element))
        {
            Note(what, "it is missing");
            return default;
        }
        return Entry<T>(element, what);
    }

    private T? Entry<T>(JsonElement element, string what)
    {
        if (TryRead<T>(element, out var value)) return value;
        return Drop<T>(what, "it does not read");
    }

    /// <summary>
    /// Leaves the element untouched, so callers can try again piece by piece after a false. The
    /// value is set only once pruning has finished, so a record the pruner throws on counts as
    /// unreadable. Exceptions outside the listed types still reach the caller.
    /// </summary>
    private bool TryRead<T>(JsonElement element, out T value)
    {
        value = default!;
        if (element.ValueKind == JsonValueKind.Null) return false;
        try
        {
            var read = element.Deserialize<T>(_options);
            if (read == null) return false;
            new SavedDataPruner(_log).Prune(read);
            value = read;
            return true;
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or SavedDataException or FormatException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>
    /// Notes the loss and returns default, which is null for the classes and nullable values read
    /// here, so a caller can drop an entry in one return.
    /// </summary>
    private T? Drop<T>(string what, string why)
    {
        Note(what, why);
        return default;
    }

    // A document damaged throughout would otherwise bury the log; the caller reports the total.
    private void Note(string what, string why)
    {
        if (++Dropped <= LoggedNotes) _log.Warn($"Saved {_document}: {what} dropped: {why}");
    }
}
