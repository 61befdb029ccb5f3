/*
 * Checks how StaticDataService turns the JSON catalogues under Settings into typed entries, and
 * how it fails on faulty content. The constructor writes a small, complete set of catalogues, with
 * the files they name, into a temporary resource folder. Loaded then builds a service on that
 * folder's store and runs LoadSettings. Tests for faulty content change the files before calling
 * Loaded, since the errors come out of that call. xUnit makes a new instance for each test, so
 * such changes do not reach the others.
 */
using Mimbletoe.Data;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Resources;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Infrastructure.Services.StaticData;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Infrastructure.Services.StaticData;

public sealed class StaticDataServiceTests : IDisposable
{
    private readonly TempResources _resources = new();

    public StaticDataServiceTests()
    {
        // Identifiers appear both as names ("Bear") and as numbers (43, which the lookups expect
        // to be UnicornWitch), so both forms are read. Paths inside the catalogues carry no
        // extension: "Pictures/Bear" is found as Pictures/Bear.svg. Every sprite, clip and texture
        // named here needs its file below, or loading fails for all tests.
        _resources
            .Add("Settings/ShapeSettings.json", """{"shapeDataList":[{"shapeID":"Bear","shape":"Pictures/Bear","sprite":"Pictures/Bear"},{"shapeID":43,"shape":"Pictures/UnicornWitch","sprite":"Pictures/UnicornWitch"}]}""")
            .Add("Settings/StampSettings.json", """{"stamps":[{"stampID":"Sun","sprite":"Stickers/Sun"}]}""")
            .Add("Settings/Texture2DSettings.json", """{"texture2DConfigs":[{"texture2dID":"Crayon","texture2D":"Textures/Crayon"}]}""")
            .Add("Settings/UISettings.json", """{"Configs":[{"WindowID":"UIRoot","Template":"Windows/UIRoot"},{"WindowID":"Tutor","Template":"Windows/Tutor"}]}""")
            .Add("Settings/SoundSettings.json", """{"musicClip":"Music/Theme","soundConfigs":[{"SoundID":"Click","AudioClip":"Sounds/Click"},{"SoundID":"Win","AudioClip":"Sounds/Win"}]}""")
            .Add("Settings/PaletteSettings.json", "{\"colorConfigs\":[" + Colour(1, 0, 0, false) + "," + Colour(0, 0, 1, false) + "," + Colour(1, 1, 1, true) + "]}")
            .Add("Settings/TextureSettings.json", """{"textureConfigs":[{"color":{"r":1,"g":1,"b":0,"a":1},"gradient":{"colorKeys":[],"alphaKeys":[],"mode":0},"sprite":"Textures/Palette/Dots","mixable":false}]}""")
            .Add("Settings/MaterialSettings.json", """{"materialConfigs":[{"materialID":"Normal","drawMaterial":"Settings/Materials/Normal"},{"materialID":"Water","drawMaterial":{"name":"Wet","shader":"Stroke","texture":"Materials/Water","blend":"Multiply"}}]}""")
            .Add("Settings/Materials/Normal.json", """{"name":"Normal","shader":"Default","texture":"Materials/Normal","blend":"Alpha"}""")
            .Add("Pictures/Bear.svg").Add("Pictures/UnicornWitch.svg").Add("Stickers/Sun.svg").Add("Textures/Crayon.png")
            .Add("Music/Theme.wav").Add("Sounds/Click.wav").Add("Sounds/Win.wav").Add("Textures/Palette/Dots.png")
            .Add("Materials/Normal.png").Add("Materials/Water.png");
    }

    public void Dispose() => _resources.Dispose();

    /// <summary>
    /// With two dollar signs, doubled braces are the holes and single ones are plain JSON. The flag
    /// is spelled out because a C# bool would print as "True", which is not JSON. Pass whole
    /// numbers: a fraction is formatted in the current culture and could get a decimal comma.
    /// </summary>
    private static string Colour(float r, float g, float b, bool mixable) =>
        $$"""{"color":{"r":{{r}},"g":{{g}},"b":{{b}},"a":1},"gradient":{"colorKeys":[{"color":{"r":{{r}},"g":{{g}},"b":{{b}},"a":1},"time":0}],"alphaKeys":[{"alpha":1,"time":0}],"mode":0},"mixable":{{(mixable ? "true" : "false")}}}""";

    /// <summary>
    /// Call this once per test. The service's constructor throws when the store has already read
    /// JSON, and LoadSettings reads it.
    /// </summary>
    private StaticDataService Loaded()
    {
        var service = new StaticDataService(_resources.Store);
        service.LoadSettings();
        return service;
    }

    [Fact]
    public void Lookups_find_the_authored_entries_with_their_resources()
    {
        var service = Loaded();

        // The entry holds the very object the store hands out for that path, not a second copy of
        // the picture.
        Assert.Same(_resources.Store.Load<Sprite>("Pictures/Bear"), service.ForShape(ShapeID.Bear)!.sprite);
        Assert.Equal(ShapeID.UnicornWitch, service.ForShape(ShapeID.UnicornWitch)!.shapeID);
        Assert.Equal("Stickers/Sun", service.ForStamp(StampID.Sun)!.sprite.ResourcePath);
        Assert.Equal("Textures/Crayon", service.ForTexture2D(Texture2dID.Crayon)!.texture2D.name);
        Assert.Equal("Sounds/Win", service.ForSound(SoundID.Win)!.AudioClip.ResourcePath);
        Assert.Equal("Music/Theme", service.GetMusicClip().ResourcePath);
        Assert.Equal(WindowID.UIRoot, service.ForWindow(WindowID.UIRoot)!.WindowID);
    }

    [Fact]
    public void Identifiers_without_an_entry_give_null()
    {
        var service = Loaded();

        // A lookup without an entry returns null and does not throw, even for a number cast to the
        // enum, so callers have to check the result.
        Assert.Null(service.ForShape(ShapeID.Zebra));
        Assert.Null(service.ForSound((SoundID)3));
        Assert.Null(service.ForWindow(WindowID.Settings));
        Assert.Null(service.ForMaterial(MaterialID.Glitter));
        Assert.Null(service.ForTexture2D(Texture2dID.None));
        Assert.Null(service.ForStamp(StampID.Bee));
    }

    [Fact]
    public void The_palette_is_one_list_in_authored_order()
    {
        var service = Loaded();

        // Repeated calls return the same list object, so a change made through one reference shows
        // up in all of them.
        Assert.Same(service.Palette(), service.Palette());
        // The red parts of the three Colour calls in the constructor, (1,0,0), (0,0,1) and
        // (1,1,1), in that order; sorting or regrouping the palette would break this.
        Assert.Equal([1f, 0f, 1f], service.Palette().Select(c => c.color.r));
        Assert.Equal([false, false, true], service.Palette().Select(c => c.mixable));
        Assert.Equal("Textures/Palette/Dots", Assert.Single(service.Textures()).sprite.ResourcePath);
    }

    [Fact]
    public void Materials_are_read_inline_or_by_path_with_their_texture_and_blend()
    {
        var service = Loaded();

        // Normal's drawMaterial is a string, so it is loaded as a resource and shared with the
        // store. Water's is an object, so the material is built from the fields written in the
        // catalogue.
        var byPath = service.ForMaterial(MaterialID.Normal)!.drawMaterial;
        var inline = service.ForMaterial(MaterialID.Water)!.drawMaterial;

        Assert.Same(_resources.Store.Load<Material>("Settings/Materials/Normal"), byPath);
        Assert.Equal("Materials/Normal", byPath.mainTexture!.name);
        Assert.Equal(("Wet", "Stroke", BlendMode.Multiply, "Materials/Water"), (inline.name, inline.shader, inline.blend, inline.mainTexture!.name));
    }

    [Fact]
    public void Templates_are_looked_up_when_used_so_they_may_be_registered_after_loading()
    {
        var service = Loaded();
        var registry = new TemplateRegistry();
        // The builder throws if it is run, which proves that Resolve only finds the template and
        // does not build anything from it.
        var tutor = new Template("tutor", _ => throw new InvalidOperationException());

        registry.Register("Windows/Tutor", tutor);

        var reference = Assert.IsType<TemplateRef>(service.ForWindow(WindowID.Tutor)!.Template);
        Assert.Same(tutor, reference.Resolve(registry));
        // Loading accepted this path although no template is registered under it; the failure
        // comes only at Resolve, and its message carries the path.
        var missing = Assert.Throws<KeyNotFoundException>(() => ((TemplateRef)service.ForShape(ShapeID.Bear)!.shape).Resolve(registry));
        Assert.Contains("Pictures/Bear", missing.Message);
    }

    [Fact]
    public void A_missing_catalogue_fails_naming_its_path()
    {
        File.Delete(Path.Combine(_resources.Root, "Settings/SoundSettings.json"));

        var e = Assert.Throws<ResourceNotFoundException>(() => Loaded());

        // The reported path is the one asked for, without the .json extension.
        Assert.Equal("Settings/SoundSettings", e.Path);
    }

    [Fact]
    public void A_missing_picture_fails_naming_the_catalogue_and_the_picture()
    {
        File.Delete(Path.Combine(_resources.Root, "Pictures/UnicornWitch.svg"));

        var e = Assert.Throws<ResourceNotFoundException>(() => Loaded());

        // The message needs both names: the picture that is absent and the catalogue that refers
        // to it.
        Assert.Contains("Settings/ShapeSettings", e.Message);
        Assert.Contains("Pictures/UnicornWitch", e.Message);
    }

    [Fact]
    public void An_identifier_authored_twice_is_reported()
    {
        // Replaces the constructor's stamp catalogue. One entry uses the name and the other the
        // number 14, so the clash shows only once both are turned into identifiers; comparing the
        // raw text would miss it.
        _resources.Add("Settings/StampSettings.json", """{"stamps":[{"stampID":"Sun","sprite":"Stickers/Sun"},{"stampID":14,"sprite":"Stickers/Sun"}]}""");

        var e = Assert.Throws<InvalidDataException>(() => Loaded());

        Assert.Contains("Sun", e.Message);
    }

    [Fact]
    public void Converters_cannot_be_added_once_the_store_has_read_json()
    {
        _resources.Add("Settings/Empty.json", "{}");
        // Any JSON read closes the store to new converters, even one of an unrelated type. The
        // constructor is what throws, before LoadSettings is reached, so the service must be
        // created before anything else reads JSON.
        _resources.Store.Load<Dictionary<string, int>>("Settings/Empty");

        Assert.Throws<InvalidOperationException>(() => new StaticDataService(_resources.Store));
    }
}
