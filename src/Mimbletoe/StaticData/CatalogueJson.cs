using System.Text.Json.Serialization;
using Mimbletoe.Data.Json;
using Mimbletoe.Engine.Audio;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Resources;

namespace Mimbletoe.StaticData;

/// <summary>
/// How the catalogues are authored: sprites, textures and audio clips as resource paths ("Tools/Pencil"), materials
/// inline or as the path of a material file, object templates as template paths resolved when built, gradients as in
/// <see cref="GradientJsonConverter"/>, enumerations by name or number. A sound file that is missing or damaged
/// becomes a clip that plays nothing: the game goes on without that sound.
/// </summary>
public static class CatalogueJson
{
    /// <summary>Adds the catalogue converters to the store's options; must run before the store reads any JSON.</summary>
    /// <exception cref="InvalidOperationException">The store has already read JSON without them.</exception>
    public static void Register(ResourceStore resources, ILog? log = null)
    {
        var json = resources.Json;
        if (json.Converters.Any(c => c is TemplateJsonConverter)) return;
        if (json.IsReadOnly)
            throw new InvalidOperationException("The catalogue converters must be registered before the resource store reads its first JSON file");
        json.Converters.Add(new GradientJsonConverter());
        json.Converters.Add(new ResourcePathJsonConverter<Sprite>(resources, s => s.ResourcePath));
        json.Converters.Add(new ResourcePathJsonConverter<Texture2D>(resources, _ => ""));
        json.Converters.Add(new ResourcePathJsonConverter<AudioClip>(resources, c => c.ResourcePath, (path, e) => SilentClip(resources, path, e, log)));
        json.Converters.Add(new MaterialJsonConverter(resources));
        json.Converters.Add(new TemplateJsonConverter());
        json.Converters.Add(new JsonStringEnumConverter());
    }

    // The audio device keeps a clip it cannot decode silent, so the clip still points where its file should be.
    private static AudioClip SilentClip(ResourceStore resources, string path, ResourceNotFoundException e, ILog? log)
    {
        log?.Warn($"Sound '{path}' is missing or damaged; it plays nothing ({e.Message})");
        var file = resources.FileFor<AudioClip>(path) ?? Path.Combine(resources.RootDirectory, path);
        return new AudioClip(Path.GetFileName(path), file, 0f) { ResourcePath = path };
    }
}
