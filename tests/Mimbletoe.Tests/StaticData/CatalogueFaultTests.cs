/*
 * Checks how faults in content files surface when catalogues are loaded. A sound that is missing
 * or unreadable is tolerated, with a silent clip and a warning, while a broken catalogue or a
 * missing sticker stops the load with an exception. Each test lays out files in a temporary folder
 * and loads through a fresh store with the real loaders, not through the store TempResources
 * brings.
 */
using Mimbletoe.Data;
using Mimbletoe.Engine.Resources;
using Mimbletoe.StaticData;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.StaticData;

/// <summary>Catalogues read with the engine's real loaders, as an installed game reads its content folder.</summary>
public sealed class CatalogueFaultTests : IDisposable
{
    /// <summary>
    /// Sounds/Bubble has no file unless a test adds one, so this catalogue starts out with exactly
    /// one missing sound.
    /// </summary>
    private const string Catalogue = """{ "musicClip": "Music/Theme", "soundConfigs": [ { "SoundID": "Bubble", "AudioClip": "Sounds/Bubble" } ] }""";
    private readonly TempResources _folder = new();
    private readonly RecordingLog _log = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("missing")]
    [InlineData("damaged")]
    public void A_missing_or_damaged_sound_loads_as_a_silent_clip_and_is_logged_by_path(string fault)
    {
        var store = StoreWithMusic();
        if (fault == "damaged") _folder.Add("Sounds/Bubble.wav", "not a sound");

        var settings = store.Load<SoundSettings>("Settings/SoundSettings");

        var clip = Assert.Single(settings.soundConfigs).AudioClip;
        Assert.Equal("Sounds/Bubble", clip.ResourcePath);
        Assert.Equal(0f, clip.length);
        // With no file to find, the clip's file path stays without an extension; with a damaged
        // file it is the path that was found, ending in .wav.
        Assert.Equal(Path.Combine(_folder.Root, "Sounds", "Bubble") + (fault == "damaged" ? ".wav" : ""), clip.FilePath);
        Assert.Equal("Music/Theme", settings.musicClip.ResourcePath);
        // The music beside the faulty sound still loads with its real length, so one bad entry
        // does not spoil the rest.
        Assert.True(settings.musicClip.length > 0);
        var warning = Assert.Single(_log.Warnings);
        Assert.Contains("'Sounds/Bubble'", warning);
    }

    [Fact]
    public void A_sound_that_reads_keeps_its_length_and_logs_nothing()
    {
        var store = StoreWithMusic();
        File.Copy(ShippedFile("Sounds/Bubble.wav"), Path.Combine(_folder.Root, "Sounds", "Bubble.wav"));

        var clip = Assert.Single(store.Load<SoundSettings>("Settings/SoundSettings").soundConfigs).AudioClip;

        Assert.True(clip.length > 0);
        Assert.Empty(_log.Warnings);
    }

    [Fact]
    public void A_damaged_catalogue_still_fails_its_load_with_its_own_path()
    {
        var store = StoreWithMusic();
        // Overwrites the valid catalogue before its first load; the JSON stops inside the list, so
        // it cannot be parsed.
        _folder.Add("Settings/SoundSettings.json", "{ \"soundConfigs\": [");

        var e = Assert.Throws<ResourceNotFoundException>(() => store.Load<SoundSettings>("Settings/SoundSettings"));

        Assert.Equal("Settings/SoundSettings", e.Path);
    }

    [Fact]
    public void A_catalogue_failing_for_a_missing_sticker_leads_to_the_sticker_not_the_catalogue()
    {
        _folder.Add("Settings/StampSettings.json", """{ "stamps": [ { "stampID": "Balloon", "sprite": "Stickers/Balloon" } ] }""");
        var store = new ResourceStore(_folder.Root);
        ResourceLoaders.RegisterDefaults(store, TestImages.Codec, TestImages.Svg);
        CatalogueJson.Register(store, _log);

        var e = Assert.Throws<ResourceNotFoundException>(() => store.Load<StampSettings>("Settings/StampSettings"));

        // The outer exception names the catalogue, and Innermost follows the chain to the resource
        // that caused it. An exception with no such resource in it gives null.
        Assert.Equal("Settings/StampSettings", e.Path);
        Assert.Equal("Stickers/Balloon", ResourceNotFoundException.Innermost(e)?.Path);
        Assert.Null(ResourceNotFoundException.Innermost(new InvalidOperationException("not a resource")));
    }

    private ResourceStore StoreWithMusic()
    {
        // The .keep file is there to create the Sounds folder, as File.Copy does not create
        // folders; Music is created by hand for the same reason.
        _folder.Add("Settings/SoundSettings.json", Catalogue).Add("Sounds/.keep");
        Directory.CreateDirectory(Path.Combine(_folder.Root, "Music"));
        File.Copy(ShippedFile("Music/Theme.wav"), Path.Combine(_folder.Root, "Music", "Theme.wav"));
        var store = new ResourceStore(_folder.Root);
        ResourceLoaders.RegisterDefaults(store, TestImages.Codec, TestImages.Svg);
        CatalogueJson.Register(store, _log);
        return store;
    }

    private static string ShippedFile(string relative) => Path.Combine(AppContext.BaseDirectory, "Resources", relative);
}
