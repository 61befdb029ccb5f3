/*
 * Reads the authored catalogues from the resource store and answers lookups from memory. The
 * constructor only registers the JSON converters; LoadSettings then fills one field per catalogue,
 * and has to run before the lookups are of use. Catalogues looked up by identifier become
 * dictionaries through Keyed, which rejects duplicates, while the palette and textures stay lists
 * because their order matters.
 */
using Mimbletoe.Data;
using Mimbletoe.Engine.Audio;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Resources;
using Mimbletoe.StaticData;

namespace Mimbletoe.Infrastructure.Services.StaticData;

public sealed class StaticDataService : IStaticDataService
{
    private readonly ResourceStore _resources;
    private Dictionary<ShapeID, ShapeData> _shapeDatas = new();
    private Dictionary<StampID, StampConfig> _stampConfigs = new();
    private Dictionary<Texture2dID, Texture2DConfig> _texture2DConfigs = new();
    private Dictionary<WindowID, WindowConfig> _windowConfigs = new();
    private Dictionary<SoundID, SoundConfig> _soundConfigs = new();
    private List<ColorConfig> _colorConfigs = new();
    private List<TextureConfig> _textureConfigs = new();
    private Dictionary<MaterialID, MaterialConfig> _materialConfigs = new();
    /// <summary>
    /// Null until LoadSettings has run to its end, which is how GetMusicClip tells that it was
    /// called too early.
    /// </summary>
    private AudioClip? _musicClip;

    /// <summary>Registers the catalogue converters on the store, which must not have read JSON yet.</summary>
    public StaticDataService(ResourceStore resources, ILog? log = null)
    {
        _resources = resources;
        CatalogueJson.Register(resources, log);
    }

    /// <exception cref="ResourceNotFoundException">A catalogue, or a resource it names, cannot be loaded.</exception>
    /// <exception cref="InvalidDataException">A keyed catalogue holds an identifier twice.</exception>
    public void LoadSettings()
    {
        // Each field is replaced only once its own catalogue has loaded and been keyed, so an
        // exception part way leaves the fields further down as they were.
        _shapeDatas = Keyed(_resources.Load<ShapeSettings>(AssetPath.ShapeSettings).shapeDataList, d => d.shapeID, AssetPath.ShapeSettings);
        _stampConfigs = Keyed(_resources.Load<StampSettings>(AssetPath.StampSettings).stamps, c => c.stampID, AssetPath.StampSettings);
        _texture2DConfigs = Keyed(_resources.Load<Texture2DSettings>(AssetPath.Texture2DSettings).texture2DConfigs, c => c.texture2dID, AssetPath.Texture2DSettings);
        _windowConfigs = Keyed(_resources.Load<UISettings>(AssetPath.UISettingsPath).Configs, c => c.WindowID, AssetPath.UISettingsPath);
        // Kept in a local because two fields come from this catalogue: the keyed effects here and
        // the music clip at the end.
        var soundSettings = _resources.Load<SoundSettings>(AssetPath.SoundSettingsPath);
        _soundConfigs = Keyed(soundSettings.soundConfigs, c => c.SoundID, AssetPath.SoundSettingsPath);
        // A new list keeps the authored order and is separate from the list inside the loaded
        // settings, but the entries in it are the same objects.
        _colorConfigs = new List<ColorConfig>(_resources.Load<PaletteSettings>(AssetPath.PaletteSettings).colorConfigs);
        _textureConfigs = new List<TextureConfig>(_resources.Load<TextureSettings>(AssetPath.TextureSettings).textureConfigs);
        _materialConfigs = Keyed(_resources.Load<MaterialSettings>(AssetPath.MaterialSettings).materialConfigs, c => c.materialID, AssetPath.MaterialSettings);
        _musicClip = soundSettings.musicClip;
    }

    /// <summary>
    /// A missing identifier gives null instead of throwing, and so does any identifier before
    /// LoadSettings, as the dictionaries start empty.
    /// </summary>
    public ShapeData? ForShape(ShapeID shapeID) => _shapeDatas.GetValueOrDefault(shapeID);

    public StampConfig? ForStamp(StampID stampID) => _stampConfigs.GetValueOrDefault(stampID);

    public Texture2DConfig? ForTexture2D(Texture2dID texture2dID) => _texture2DConfigs.GetValueOrDefault(texture2dID);

    public MaterialConfig? ForMaterial(MaterialID materialID) => _materialConfigs.GetValueOrDefault(materialID);

    public WindowConfig? ForWindow(WindowID windowID) => _windowConfigs.GetValueOrDefault(windowID);

    public SoundConfig? ForSound(SoundID soundID) => _soundConfigs.GetValueOrDefault(soundID);

    /// <summary>
    /// Callers get the service's own list, so changing an entry would change it for every reader;
    /// LoadProgressState copies the entries before progress may alter them.
    /// </summary>
    public List<ColorConfig> Palette() => _colorConfigs;

    public List<TextureConfig> Textures() => _textureConfigs;

    /// <exception cref="InvalidOperationException">Called before <see cref="LoadSettings"/>.</exception>
    public AudioClip GetMusicClip() => _musicClip ?? throw new InvalidOperationException("The sound catalogue has not been loaded");

    // An identifier authored twice is a content mistake; silently keeping one of them would hide it.
    private static Dictionary<TKey, TEntry> Keyed<TKey, TEntry>(List<TEntry> entries, Func<TEntry, TKey> key, string path)
        where TKey : struct, Enum
    {
        var map = new Dictionary<TKey, TEntry>();
        foreach (var entry in entries)
        {
            // TryAdd refuses a key already present: with identifiers A, B, A the first two go in
            // and the third entry throws, naming A and the catalogue's path.
            if (!map.TryAdd(key(entry), entry)) throw new InvalidDataException($"Catalogue '{path}' holds {key(entry)} twice");
        }
        return map;
    }
}
