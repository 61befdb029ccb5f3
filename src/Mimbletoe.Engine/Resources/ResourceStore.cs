using System.Text.Json;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.Resources;

/// <summary>
/// Loads authored data by path without extension ("Settings/PaletteSettings" reads
/// "Settings/PaletteSettings.json" under the root). Each (type, path) is loaded once and shared.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<Type, Loader> _loaders = new();
    private readonly Dictionary<(Type, string), object> _cache = new();

    public ResourceStore(string rootDirectory)
    {
        RootDirectory = rootDirectory;
        Json = new JsonSerializerOptions { IncludeFields = true, PropertyNameCaseInsensitive = false };
    }

    public string RootDirectory { get; }

    /// <summary>Options for JSON records without a dedicated loader; the game adds its converters here.</summary>
    public JsonSerializerOptions Json { get; }

    /// <summary>Registers how files of <typeparamref name="T"/> are read; extensions are tried in order.</summary>
    public void RegisterLoader<T>(string[] extensions, Func<ResourceStore, string, T> load) where T : class =>
        _loaders[typeof(T)] = new Loader(extensions, (store, file) => load(store, file));

    /// <exception cref="ResourceNotFoundException">No file for the path, or the file cannot be read as <typeparamref name="T"/>.</exception>
    /// <remarks>Safe from several threads: loads are one at a time (a document read on a worker names sprites too).</remarks>
    public T Load<T>(string path) where T : class
    {
        lock (_cache)
        {
            if (_cache.TryGetValue((typeof(T), path), out var cached)) return (T)cached;
            var value = LoadUncached<T>(path);
            _cache[(typeof(T), path)] = value;
            return value;
        }
    }

    /// <summary>True when <paramref name="value"/> is one of the loaded resources kept for the run.</summary>
    public bool Holds(object value)
    {
        lock (_cache) return _cache.Values.Any(v => ReferenceEquals(v, value) || (v is Sprite s && ReferenceEquals(s.texture, value)));
    }

    public bool Exists<T>(string path) where T : class => FindFile(path, ExtensionsFor(typeof(T))) != null;

    /// <summary>The file a path resolves to for <typeparamref name="T"/>, or null.</summary>
    public string? FileFor<T>(string path) where T : class => FindFile(path, ExtensionsFor(typeof(T)));

    private T LoadUncached<T>(string path) where T : class
    {
        var extensions = ExtensionsFor(typeof(T));
        var file = FindFile(path, extensions)
            ?? throw new ResourceNotFoundException(path, $"no {string.Join(" or ", extensions)} file for {typeof(T).Name} under '{RootDirectory}'");
        try
        {
            if (_loaders.TryGetValue(typeof(T), out var loader)) return (T)loader.Load(this, file);
            using var stream = File.OpenRead(file);
            return JsonSerializer.Deserialize<T>(stream, Json)
                ?? throw new ResourceNotFoundException(path, "the JSON document is null");
        }
        catch (Exception e) when (e is not ResourceNotFoundException)
        {
            throw new ResourceNotFoundException(path, $"'{file}' cannot be read as {typeof(T).Name}: {e.Message}", e);
        }
    }

    private string[] ExtensionsFor(Type type) => _loaders.TryGetValue(type, out var l) ? l.Extensions : [".json"];

    private string? FindFile(string path, string[] extensions)
    {
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path)) return null;
        foreach (var ext in extensions)
        {
            var file = Path.Combine(RootDirectory, path + ext);
            if (File.Exists(file)) return file;
        }
        return null;
    }

    private sealed record Loader(string[] Extensions, Func<ResourceStore, string, object> Load);
}

public sealed class ResourceNotFoundException : Exception
{
    public ResourceNotFoundException(string path, string reason, Exception? inner = null)
        : base($"Resource '{path}': {reason}", inner) => Path = path;

    public string Path { get; }

    /// <summary>
    /// The deepest resource failure behind <paramref name="e"/>: a catalogue that fails because a file it names is
    /// missing fails with that file's exception inside its own, and the file is what needs putting back.
    /// </summary>
    public static ResourceNotFoundException? Innermost(Exception e)
    {
        ResourceNotFoundException? found = null;
        for (Exception? at = e; at != null; at = at.InnerException)
        {
            if (at is ResourceNotFoundException r) found = r;
        }
        return found;
    }
}
