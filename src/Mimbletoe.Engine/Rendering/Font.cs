namespace Mimbletoe.Engine.Rendering;

/// <summary>A font file; the backend loads glyphs from it on first use.</summary>
public sealed class Font
{
    public Font(string filePath, string name)
    {
        FilePath = filePath;
        this.name = name;
    }

    public string FilePath { get; }
    public string name { get; }
    public object? BackendHandle { get; set; }
}
