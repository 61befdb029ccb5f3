// Writes the stroke textures, the roller's palette patterns and the stroke
// materials as tileable 256x256 PNGs. Fixed seeds: every run gives the same bytes.
//
// Usage, from the repository root:
//   dotnet run --project tools/TextureGen
//   dotnet run --project tools/TextureGen -- path/to/Resources   (another output folder)
using TextureGen;

string resources = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "src", "Mimbletoe", "Resources");

var outputs = new List<(string Path, Func<TileImage> Make)>
{
    ("Textures/Sand.png", StrokeTextures.Sand),
    ("Textures/Crayon.png", StrokeTextures.Crayon),
    ("Textures/Water.png", StrokeTextures.Water),
    ("Textures/Sparkles.png", StrokeTextures.Sparkles),
    ("Materials/Normal.png", MaterialTextures.Normal),
    ("Materials/Crayon.png", MaterialTextures.Crayon),
    ("Materials/Water.png", MaterialTextures.Water),
    ("Materials/Sand.png", MaterialTextures.Sand),
    ("Materials/Glitter.png", MaterialTextures.Glitter),
};
outputs.AddRange(PaletteTextures.All.Select(p => ($"Textures/Palette/{p.Key}.png", p.Value)));

foreach (var (path, make) in outputs)
{
    string full = Path.Combine(resources, path);
    make().Save(full);
    Console.WriteLine(full);
}

static string FindRepositoryRoot()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Mimbletoe.sln")))
        {
            return dir.FullName;
        }
    }
    throw new DirectoryNotFoundException("Run from inside the repository (no Mimbletoe.sln above the current folder), or pass the Resources folder.");
}
