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

    /// <summary>
    /// A copy to write while play goes on: its own map and palette and texture entries (mixing changes entries in
    /// place), sharing the artwork records, which are replaced when a picture is left but never changed.
    /// </summary>
    public PlayerProgress Snapshot()
    {
        var copy = new PlayerProgress(
            Palette.Select(c => new ColorConfig(c.color, c.gradient.Clone(), c.mixable)).ToList(),
            Textures.Select(t => new TextureConfig(t.color, t.gradient.Clone(), t.sprite, t.mixable)).ToList());
        foreach (var (id, artwork) in AllShapesProgressData.Dictionary) copy.AllShapesProgressData.Dictionary.Add(id, artwork);
        return copy;
    }
}
