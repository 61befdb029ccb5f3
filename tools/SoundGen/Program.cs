// Synthesises the sound effects (44.1 kHz) and the looping theme (22.05 kHz) as
// mono 16-bit WAV files. Everything is made from sine waves and seeded noise, so
// the output is the same on every run and owes nothing to anyone.
//
// Usage, from the repository root:
//   dotnet run --project tools/SoundGen
//   dotnet run --project tools/SoundGen -- path/to/Resources   (another output folder)
using SoundGen;

string resources = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "src", "Mimbletoe", "Resources");

foreach (var (name, make) in Effects.All)
{
    string path = Path.Combine(resources, "Sounds", name + ".wav");
    WavFile.Write(path, make(), Effects.SampleRate);
    Console.WriteLine(path);
}

string theme = Path.Combine(resources, "Music", "Theme.wav");
WavFile.Write(theme, ThemeMusic.Render(), ThemeMusic.SampleRate);
Console.WriteLine(theme);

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
