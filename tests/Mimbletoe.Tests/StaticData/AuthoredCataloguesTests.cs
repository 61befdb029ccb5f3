using Mimbletoe.Data;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Infrastructure.Services.StaticData;
using Mimbletoe.StaticData;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.StaticData;

/// <summary>
/// Reads the shipped catalogues against stand-in files at the content paths, so a catalogue naming anything else,
/// or missing an identifier, fails here; whether the real pictures and sounds exist is checked with the content.
/// </summary>
public sealed class AuthoredCataloguesTests : IDisposable
{
    private static readonly string[] PaletteTextures = ["Stripes", "Dots", "Stars", "Hearts", "Zigzag", "Checks", "Waves", "Bubbles"];
    private readonly TempResources _resources = new();
    private readonly StaticDataService _service;

    public AuthoredCataloguesTests()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources", "Settings");
        // Keeps subfolders: a shipped file at A/B.json under the settings folder lands at
        // Settings/A/B.json under the temporary root.
        foreach (var file in Directory.GetFiles(shipped, "*.json", SearchOption.AllDirectories))
            _resources.Add(Path.Combine("Settings", Path.GetRelativePath(shipped, file)), File.ReadAllText(file));
        // The extensions follow the loaders TempResources registers: .svg and .png give sprites,
        // .png also textures, .wav clips. Names come from the enums, so a new member gets its file
        // without a change here.
        foreach (var id in Enum.GetNames<ShapeID>()) _resources.Add($"Pictures/{id}.svg");
        foreach (var id in Enum.GetNames<StampID>()) _resources.Add($"Stickers/{id}.svg");
        foreach (var id in Enum.GetNames<ToolID>()) _resources.Add($"Tools/{id}.svg");
        foreach (var id in Enum.GetNames<SoundID>()) _resources.Add($"Sounds/{id}.wav");
        // Enum.GetValues orders by number, so Skip(1) leaves out the lowest member. The assertions
        // on textures and materials leave out the same one, and both places must stay in step.
        foreach (var id in Enum.GetValues<Texture2dID>().Skip(1)) _resources.Add($"Textures/{id}.png");
        foreach (var id in Enum.GetValues<MaterialID>().Skip(1)) _resources.Add($"Materials/{id}.png");
        foreach (var name in PaletteTextures) _resources.Add($"Textures/Palette/{name}.png");
        foreach (var name in new[] { "Cute", "Animals", "Unicorns", "Soon" }) _resources.Add($"Albums/{name}.svg");
        _resources.Add("Music/Theme.wav");
        _service = new StaticDataService(_resources.Store);
        _service.LoadSettings();
    }

    public void Dispose() => _resources.Dispose();

    [Fact]
    public void Every_picture_sticker_window_sound_and_texture_has_its_entry()
    {
        Assert.All(Enum.GetValues<ShapeID>(), id =>
        {
            // A picture holds two references to one path: the template, kept as a path only, and
            // the sprite, which was loaded. Checking both catches an entry where just one was
            // edited.
            var shape = _service.ForShape(id)!;
            Assert.Equal($"Pictures/{id}", ((TemplateRef)shape.shape).Path);
            Assert.Equal($"Pictures/{id}", shape.sprite.ResourcePath);
        });
        Assert.All(Enum.GetValues<StampID>(), id => Assert.Equal($"Stickers/{id}", _service.ForStamp(id)!.sprite.ResourcePath));
        Assert.All(Enum.GetValues<WindowID>(), id => Assert.Equal($"Windows/{id}", ((TemplateRef)_service.ForWindow(id)!.Template).Path));
        Assert.All(Enum.GetValues<SoundID>(), id => Assert.Equal($"Sounds/{id}", _service.ForSound(id)!.AudioClip.ResourcePath));
        Assert.All(Enum.GetValues<Texture2dID>().Skip(1), id => Assert.Equal($"Textures/{id}", _service.ForTexture2D(id)!.texture2D.name));
        Assert.All(Enum.GetValues<MaterialID>().Skip(1), id => Assert.Equal($"Materials/{id}", _service.ForMaterial(id)!.drawMaterial.mainTexture!.name));
        Assert.Equal("Music/Theme", _service.GetMusicClip().ResourcePath);
    }

    [Fact]
    public void The_palette_starts_red_with_at_least_24_colours_and_three_white_mixing_slots()
    {
        var palette = _service.Palette();
        var first = palette[0].color;

        // A range rather than an exact value, so the shade can be tuned: (0.9, 0.2, 0.2) passes,
        // while an orange with green at 0.5 fails.
        Assert.True(first.r > 0.8f && first.g < 0.35f && first.b < 0.35f, $"first colour {first}");
        Assert.True(palette.Count(c => !c.mixable) >= 24);
        Assert.True(palette.Count(c => c.mixable && c.color == Color.White) >= 3);
        Assert.All(palette, c => AssertOneColourGradient(c.color, c.gradient));
        // Mixing slots are left out of the duplicate check because at least three of them share
        // white.
        var colours = palette.Where(c => !c.mixable).Select(c => c.color).ToList();
        Assert.Equal(colours.Count, colours.Distinct().Count());
    }

    [Fact]
    public void The_textures_are_palette_swatches_with_mixing_slots()
    {
        var textures = _service.Textures();

        Assert.True(textures.Count(t => !t.mixable) >= 4);
        Assert.Contains(textures, t => t.mixable && t.color == Color.White);
        Assert.All(textures, t => Assert.StartsWith("Textures/Palette/", t.sprite.ResourcePath));
        // An empty mixing slot is plain white; a pattern's roller stroke changes colour along its length, from its own colour.
        Assert.All(textures.Where(t => t.mixable), t => AssertOneColourGradient(t.color, t.gradient));
        Assert.All(textures.Where(t => !t.mixable), t =>
        {
            // The swatch colour must be the gradient's first key, and a second distinct colour
            // must follow somewhere; a gradient that repeats one colour in two keys fails.
            Assert.Equal(t.color, t.gradient.colorKeys[0].color);
            Assert.True(t.gradient.colorKeys.Select(k => k.color).Distinct().Count() >= 2);
        });
    }

    [Fact]
    public void Tools_start_with_the_pencil_end_with_the_hand_and_restore_as_drawn()
    {
        var tools = _resources.Store.Load<ToolsSettings>("Settings/ToolsSettings").toolConfigs;

        Assert.Equal(
            [ToolID.Pencil, ToolID.Brush, ToolID.Crayon, ToolID.Paint, ToolID.Sparkle, ToolID.Gradient, ToolID.Roller, ToolID.Eraser, ToolID.Fill, ToolID.Stamp, ToolID.Hand],
            tools.Select(t => t.toolID));
        Assert.All(tools, t => Assert.Equal($"Tools/{t.toolID}", t.sprite!.ResourcePath));
        Assert.Equal([FeatureID.Fill, FeatureID.Stamp, FeatureID.Hand], tools.TakeLast(3).Select(t => t.featureID));
        Assert.Equal([ToolID.Paint], tools.Where(t => t.createPaintLines).Select(t => t.toolID));
        // The last three tools have other features, so the eight factors below can only belong to
        // the first eight tools, in order: Pencil 0.5, Brush 1.2, Crayon 1, up to Eraser 1.5.
        // Reordering the tools means reordering these numbers.
        var lines = tools.Where(t => t.featureID == FeatureID.Line).ToList();
        Assert.Equal([0.5f, 1.2f, 1f, 1.3f, 1.2f, 1.2f, 2f, 1.5f], lines.Select(t => t.lineThicknessFactor));
        foreach (var tool in lines)
        {
            // Looks a tool's drawing resource up again by its ID and expects the one the tool
            // itself uses. Textures are matched by path, materials by instance, so an equal copy
            // of a material would fail.
            if (tool.repeatedTexture)
                Assert.Equal(tool.textureSprite!.ResourcePath, _service.ForTexture2D(tool.texture2dID)!.texture2D.name);
            else
                Assert.Same(tool.drawMaterial, _service.ForMaterial(tool.materialID)!.drawMaterial);
        }
        Assert.Equal([ToolID.Crayon, ToolID.Sparkle, ToolID.Roller], lines.Where(t => t.repeatedTexture).Select(t => t.toolID));
    }

    [Fact]
    public void Albums_hold_every_picture_once_in_order_then_the_empty_one()
    {
        var albums = _resources.Store.Load<AlbumSettings>("Settings/AlbumSettings").albums;

        Assert.Equal(["Albums/Cute", "Albums/Animals", "Albums/Unicorns", "Albums/Soon"], albums.Select(a => a.cover.ResourcePath));
        // Joining the albums' lists and comparing with the enum in numeric order proves three
        // things at once: no picture is missing, none is repeated, and none is out of place. The
        // empty last album adds nothing to the joined list.
        Assert.Equal(Enum.GetValues<ShapeID>(), albums.SelectMany(a => a.shapeIDs));
        Assert.Equal((ShapeID.CatCute, ShapeID.Turtle), (albums[0].shapeIDs[0], albums[0].shapeIDs[^1]));
        Assert.Contains(ShapeID.FreeArea, albums[1].shapeIDs);
        Assert.Empty(albums[3].shapeIDs);
    }

    [Fact]
    public void Thicknesses_grow_from_small_to_extra_large()
    {
        var thicks = _resources.Store.Load<ThickSettings>("Settings/ThickSettings").thickConfigs;

        Assert.Equal([ThickID.Small, ThickID.Medium, ThickID.Large, ThickID.XLarge], thicks.Select(t => t.thickID));
        // Matched by position with the IDs above, so Small is 0.25 and XLarge 1.4; the image sizes
        // below follow the same order.
        Assert.Equal([0.25f, 0.5f, 0.9f, 1.4f], thicks.Select(t => t.value));
        Assert.Equal([0.3f, 0.5f, 0.75f, 1f], thicks.Select(t => t.imageSize));
    }

    private static void AssertOneColourGradient(Color color, Gradient gradient)
    {
        // AsGradient is the reference. Keys are compared as value and time pairs, in order, so a
        // gradient of the right colour with an extra or shifted key still fails.
        var expected = color.AsGradient();
        Assert.Equal(expected.colorKeys.Select(k => (k.color, k.time)), gradient.colorKeys.Select(k => (k.color, k.time)));
        Assert.Equal(expected.alphaKeys.Select(k => (k.alpha, k.time)), gradient.alphaKeys.Select(k => (k.alpha, k.time)));
    }
}
