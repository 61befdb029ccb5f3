namespace Mimbletoe.Tests.Draw.Pictures;

/// <summary>Small line-art pictures written to a fresh folder per test, in the pictures' own SVG format.</summary>
public sealed class SvgFixtures : IDisposable
{
    public const string Line = "stroke='#000' stroke-width='14' stroke-linejoin='round' stroke-linecap='round' fill='none'";

    /// <summary>Outside, the ring between square and circle, the circle.</summary>
    public const string CircleInSquare =
        $"<rect x='100' y='100' width='800' height='800' {Line}/><circle cx='500' cy='500' r='250' {Line}/>";

    /// <summary>Two rectangles sharing an edge; the right one starts higher, so it comes first in raster order.</summary>
    public const string TwoTouching =
        $"<rect x='100' y='300' width='400' height='400' {Line}/><rect x='500' y='200' width='400' height='500' {Line}/>";

    public SvgFixtures()
    {
        Folder = Path.Combine(Path.GetTempPath(), "mimbletoe-pictures-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public string CacheFolder => Path.Combine(Folder, "cache", "pictures");

    public string Picture(string name, string body, string extraAttributes = "") =>
        Raw(name, "<?xml version='1.0' encoding='UTF-8'?>\n<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 1000 1000' " +
                  $"width='1000' height='1000' {extraAttributes}>{body}</svg>");

    public string Raw(string name, string content)
    {
        var file = Path.Combine(Folder, name + ".svg");
        File.WriteAllText(file, content);
        return file;
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
