/*
 * Loads each authored settings asset once, in the constructor, and answers the static-data
 * interface from the resulting lists. Pictures are the exception: Shapes starts empty and a test
 * fills it before the code under test asks for a shape. Windows and sounds have no entries here,
 * so their lookups return null, and asking for music throws.
 */
using Mimbletoe.Data;
using Mimbletoe.Engine.Audio;
using Mimbletoe.Engine.Resources;
using Mimbletoe.Infrastructure.Services.StaticData;
using Mimbletoe.StaticData;

namespace Mimbletoe.Tests.Draw;

/// <summary>
/// The authored catalogues the drawing engine reads (tools, thicknesses, palette, textures, stickers, materials),
/// with the picture catalogue replaced by the pictures a test gives.
/// </summary>
public sealed class DrawingCatalogues : IStaticDataService
{
    private readonly ResourceStore _resources;
    public readonly Dictionary<ShapeID, ShapeData> Shapes = new();

    public DrawingCatalogues(ResourceStore resources)
    {
        _resources = resources;
        // Comes before the loads below, which go through the same store and need the catalogue
        // loaders registered on it.
        CatalogueJson.Register(resources);
        Tools = resources.Load<ToolsSettings>("Settings/ToolsSettings").toolConfigs;
        Thicks = resources.Load<ThickSettings>("Settings/ThickSettings").thickConfigs;
        PaletteList = resources.Load<PaletteSettings>(AssetPath.PaletteSettings).colorConfigs;
        TextureList = resources.Load<TextureSettings>(AssetPath.TextureSettings).textureConfigs;
        Stamps = resources.Load<StampSettings>(AssetPath.StampSettings).stamps;
        Texture2Ds = resources.Load<Texture2DSettings>(AssetPath.Texture2DSettings).texture2DConfigs;
        Materials = resources.Load<MaterialSettings>(AssetPath.MaterialSettings).materialConfigs;
    }

    public List<ToolConfig> Tools { get; }
    public List<ThickConfig> Thicks { get; }
    public List<ColorConfig> PaletteList { get; }
    public List<TextureConfig> TextureList { get; }
    public List<StampConfig> Stamps { get; }
    public List<Texture2DConfig> Texture2Ds { get; }
    public List<MaterialConfig> Materials { get; }

    /// <summary>
    /// Single throws when the id is missing or listed twice, so a broken tool catalogue stops the
    /// test here. The For… lookups differ: they return null for an unknown id and the first entry
    /// for a duplicate.
    /// </summary>
    public ToolConfig Tool(ToolID id) => Tools.Single(t => t.toolID == id);

    public void LoadSettings() { }
    /// <summary>
    /// Reads the dictionary at call time, so a picture added after construction is found. An id no
    /// test added gives null.
    /// </summary>
    public ShapeData? ForShape(ShapeID shapeID) => Shapes.GetValueOrDefault(shapeID);
    public StampConfig? ForStamp(StampID stampID) => Stamps.FirstOrDefault(s => s.stampID == stampID);
    public Texture2DConfig? ForTexture2D(Texture2dID texture2dID) => Texture2Ds.FirstOrDefault(t => t.texture2dID == texture2dID);
    public MaterialConfig? ForMaterial(MaterialID materialID) => Materials.FirstOrDefault(m => m.materialID == materialID);
    public WindowConfig? ForWindow(WindowID windowID) => null;
    public SoundConfig? ForSound(SoundID soundID) => null;
    public List<ColorConfig> Palette() => PaletteList;
    public List<TextureConfig> Textures() => TextureList;
    public AudioClip GetMusicClip() => throw new NotSupportedException("The drawing tests play no music");
}
