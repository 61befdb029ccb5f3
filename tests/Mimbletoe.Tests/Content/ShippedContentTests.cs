/*
 * Loads the Resources folder that ships through the same store and static data service as the
 * game, so a missing file or a catalogue gap fails here. The first test walks the enums and
 * settings, the next draws each tool, stamp or other image outside the pictures folder, and the
 * last labels every colouring picture. The theories take their cases from the enum and the folder,
 * so new entries are covered without editing the tests.
 */
using Mimbletoe.Content;
using Mimbletoe.Data;
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Engine.Audio;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Infrastructure.Services.StaticData;
using Mimbletoe.StaticData;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Content;

/// <summary>The catalogues against the real files that ship: every reference loads, every picture is colourable.</summary>
public sealed class ShippedContentTests
{
    private static readonly string Resources = Path.Combine(AppContext.BaseDirectory, "Resources");

    public static TheoryData<ShapeID> ShapeIDs => new(Enum.GetValues<ShapeID>());

    [Fact]
    public void Every_catalogue_reference_resolves_to_a_shipped_file()
    {
        // A fresh name per run keeps files left by earlier runs out of the lookup.
        var data = Path.Combine(Path.GetTempPath(), "mimbletoe-content-" + Guid.NewGuid().ToString("N"));
        var store = GameResources.Create(Resources, data, TestImages.Codec, TestImages.Svg);
        var service = new StaticDataService(store);
        service.LoadSettings();

        // Going through the enum's values rather than the catalogue makes an ID without an entry
        // fail.
        Assert.All(Enum.GetValues<ShapeID>(), id => Assert.NotNull(service.ForShape(id)?.sprite));
        Assert.All(Enum.GetValues<StampID>(), id => Assert.NotNull(service.ForStamp(id)?.sprite));
        Assert.All(Enum.GetValues<SoundID>(), id => Assert.True(service.ForSound(id)?.AudioClip.length > 0, $"{id} has no sound"));
        Assert.True(service.GetMusicClip().length >= 30f);
        Assert.All(Enum.GetValues<WindowID>(), id => Assert.NotNull(service.ForWindow(id)));

        var tools = store.Load<ToolsSettings>("Settings/ToolsSettings").toolConfigs;
        // The hand must stay last in the settings, as ^1 is the final entry.
        Assert.Equal(ToolID.Hand, tools[^1].toolID);
        Assert.All(tools, t => Assert.NotNull(t.sprite));
        // Same asks for the one shared instance: a second copy with equal pixels would fail.
        Assert.All(tools.Where(t => t.repeatedTexture), t => Assert.Same(t.textureSprite!.texture, service.ForTexture2D(t.texture2dID)!.texture2D));
        Assert.All(tools.Where(t => !t.repeatedTexture && t.featureID == FeatureID.Line), t => Assert.Same(t.drawMaterial, service.ForMaterial(t.materialID)!.drawMaterial));

        var albums = store.Load<AlbumSettings>("Settings/AlbumSettings").albums;
        // At least one album must list no shapes of its own.
        Assert.Contains(albums, a => a.shapeIDs.Count == 0);
        Assert.All(albums, a => Assert.NotNull(a.cover));
        Assert.All(albums.SelectMany(a => a.shapeIDs), id => Assert.NotNull(service.ForShape(id)));
        Assert.True(store.Load<ThickSettings>("Settings/ThickSettings").thickConfigs.Count >= 2);
        Assert.NotNull(store.Load<Font>(UiBuilder.FontPath));
    }

    public static TheoryData<string> ShippedArt()
    {
        var data = new TheoryData<string>();
        // Ordinal order keeps the list of cases the same whatever order the file system returns.
        foreach (var file in Directory.EnumerateFiles(Resources, "*.*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            // Paths are given forward slashes so that the folder prefix matches on every platform.
            var relative = Path.GetRelativePath(Resources, file).Replace(Path.DirectorySeparatorChar, '/');
            // Colouring pictures are left out here; the region test below loads them by ShapeID.
            if (relative.StartsWith(GameResources.PicturesFolder, StringComparison.Ordinal)) continue;
            if (relative.EndsWith(".svg", StringComparison.Ordinal) || relative.EndsWith(".png", StringComparison.Ordinal)) data.Add(relative);
        }
        return data;
    }

    // Art is listed from its header and drawn later, so a file that is whole only in its header would show clear.
    [Theory]
    [MemberData(nameof(ShippedArt))]
    public void Every_shipped_image_draws_at_the_size_its_header_gives(string relative)
    {
        var file = Path.Combine(Resources, relative);
        var log = new RecordingLog();
        var store = GameResources.Create(Resources, Path.GetTempPath(), TestImages.Codec, TestImages.Svg, log);
        // The store is asked by path without extension, as the catalogues do.
        var texture = store.Load<Texture2D>(Path.ChangeExtension(relative, null));

        // This has to come before the log is checked, since a file that fails while being drawn is
        // only found out here.
        var pixels = texture.PixelsToUpload();

        Assert.Empty(log.Lines);
        // Every fourth byte is alpha, so one value above zero proves that something was drawn.
        Assert.Contains(pixels.Where((_, i) => i % 4 == 3), a => a > 0);
        if (relative.EndsWith(".svg", StringComparison.Ordinal)) Assert.Equal(TestImages.Svg.SizeOf(file), ImageFileSize.OfSvg(file));
    }

    /// <summary>
    /// The scale is the monitor height over 800, held between 1 and 2: 1080 / 800 = 1.35, while 600
    /// would give 0.75 and is raised to 1, and 2160 would give 2.7 and is cut to 2. A height of 0
    /// gives 0 instead of the lower limit.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(600, 1f)]
    [InlineData(800, 1f)]
    [InlineData(1080, 1.35f)]
    [InlineData(1600, 2f)]
    [InlineData(2160, 2f)]
    public void Screen_art_is_rasterised_for_the_tallest_window_the_monitor_allows(int monitorHeight, float scale) =>
        Assert.Equal(scale, GameResources.ScreenArtScale(monitorHeight), 3);

    [Theory]
    [MemberData(nameof(ShapeIDs))]
    public void Every_picture_has_between_8_and_40_regions(ShapeID shapeID)
    {
        // The file name is the enum member's name, so renaming a ShapeID means renaming its
        // picture.
        var file = Path.Combine(Resources, "Pictures", $"{shapeID}.svg");
        var regions = PictureLibrary.LabelUncached(TestImages.Svg, file).Regions;
        Assert.InRange(regions.Count, 8, 40);
    }
}
