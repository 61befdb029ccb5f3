namespace Mimbletoe.Data;

/// <summary>The child's artwork of every picture left at least once, and the palette and textures as mixed.</summary>
public sealed class PlayerProgress
{
    public ShapesProgressDictionary AllShapesProgressData;
    public List<ColorConfig> Palette;
    public List<TextureConfig> Textures;

    public PlayerProgress(List<ColorConfig> palette, List<TextureConfig> textures)
    {
        AllShapesProgressData = new ShapesProgressDictionary();
        Palette = palette;
        Textures = textures;
    }
}
