using System.Text.Json.Nodes;
using Mimbletoe.Data;
using Mimbletoe.Data.Json;
using Mimbletoe.Desktop.Services.Storage;
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Resources;
using Mimbletoe.Engine.Skia;

namespace Mimbletoe.Footprint;

/// <summary>
/// Data folders of a child who has heavily coloured the first pictures of the albums. The artwork is written with the
/// game's own records and document format; the previews and the picture cache are then made by the game itself,
/// which opens every coloured picture and goes back, as the child did. Seeds with fewer coloured pictures are the
/// same documents with the later pictures taken out.
/// </summary>
internal static class Seeds
{
    private const string Complete = "seed-complete";
    private static readonly string[] RunFiles = ["mimbletoe.log", "analytics.jsonl", "reminders.json"];

    /// <summary>The seed folder for <paramref name="coloured"/> coloured pictures under <paramref name="root"/>,
    /// made if it is not there yet (0: the picture cache alone).</summary>
    public static string Folder(string root, int coloured) => Path.Combine(root, $"coloured-{coloured}");

    public static bool IsMade(string folder) => File.Exists(Path.Combine(folder, Complete));

    /// <summary>Makes the seeds for every count in <paramref name="counts"/> (the largest through the game).</summary>
    public static void Make(string root, IReadOnlyList<int> counts, AlbumMap map, Func<string, GameProcess> startGame, Gestures finger,
        int strokes, int points)
    {
        var largest = counts.Max();
        var full = Folder(root, largest);
        if (!IsMade(full))
        {
            var pictures = map.Pictures.Take(largest).ToList();
            var artwork = Path.Combine(root, "artwork");
            WriteArtwork(artwork, pictures, strokes, points);
            using (var game = startGame(artwork))
            {
                var visits = new Visits(game, finger, map);
                visits.WaitForAlbum(startTimestamp: 0);
                foreach (var picture in pictures) visits.Visit(picture);
                game.Close(TimeSpan.FromMinutes(2));
                KeepDocuments(game.DataFolder, full);
            }
            Directory.Delete(artwork, recursive: true);
            var previews = Previews(full);
            if (previews != largest) throw new InvalidOperationException($"the seed holds {previews} previews, not {largest}");
            File.WriteAllText(Path.Combine(full, Complete), $"{largest} pictures, {strokes} strokes of {points} points each\n");
        }
        foreach (var count in counts.Where(c => c != largest && !IsMade(Folder(root, c))))
            Trim(full, Folder(root, count), map.Pictures.Take(count).Select(Id).ToHashSet());
    }

    private static void WriteArtwork(string folder, List<string> pictures, int strokes, int points)
    {
        Directory.CreateDirectory(folder);
        var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        var log = new ConsoleLog();
        var svg = new SkiaSvgRasterizer();
        // An empty palette and texture list: the game fills them from its catalogue, as for any document without them.
        var progress = new PlayerProgress(new List<ColorConfig>(), new List<TextureConfig>());
        for (int i = 0; i < pictures.Count; i++)
        {
            var regions = PictureLibrary.LabelUncached(svg, Path.Combine(resources, "Pictures", pictures[i] + ".svg")).Regions;
            progress.AllShapesProgressData.Dictionary[Enum.Parse<ShapeID>(pictures[i])] =
                HeavyArtwork.For(Enum.Parse<ShapeID>(pictures[i]), regions, strokes, points, seed: i + 1);
        }
        var format = new SaveDataFormat(new ResourceStore(resources), log);
        new FilePreferenceStorage(folder).Write("Progress", stream => format.Write(progress, stream));
    }

    private static void KeepDocuments(string data, string seed)
    {
        if (Directory.Exists(seed)) Directory.Delete(seed, recursive: true);
        GameProcess.CopyFolder(data, seed);
        foreach (var f in RunFiles) File.Delete(Path.Combine(seed, f));
    }

    // The same documents with only the pictures in `keep` (none: only the picture cache).
    private static void Trim(string full, string seed, HashSet<int> keep)
    {
        KeepDocuments(full, seed);
        File.Delete(Path.Combine(seed, Complete));
        if (keep.Count == 0)
        {
            File.Delete(Path.Combine(seed, "Progress"));
            File.Delete(Path.Combine(seed, "Settings"));
        }
        else
        {
            TrimDictionary(Path.Combine(seed, "Progress"), "AllShapesProgressData", keep);
            TrimDictionary(Path.Combine(seed, "Settings"), "PreviewShapeDictionary", keep);
        }
        File.WriteAllText(Path.Combine(seed, Complete), $"{keep.Count} pictures of {full}\n");
    }

    private static void TrimDictionary(string file, string name, HashSet<int> keep)
    {
        var doc = JsonNode.Parse(File.ReadAllBytes(file))!;
        var dictionary = doc[name]!;
        var keys = dictionary["_keys"]!.AsArray();
        var values = dictionary["_values"]!.AsArray();
        for (int i = keys.Count - 1; i >= 0; i--)
        {
            if (keep.Contains(keys[i]!.GetValue<int>())) continue;
            keys.RemoveAt(i);
            values.RemoveAt(i);
        }
        File.WriteAllText(file, doc.ToJsonString());
    }

    private static int Previews(string seed)
    {
        var doc = JsonNode.Parse(File.ReadAllBytes(Path.Combine(seed, "Settings")))!;
        return doc["PreviewShapeDictionary"]!["_keys"]!.AsArray().Count;
    }

    private static int Id(string picture) => (int)Enum.Parse<ShapeID>(picture);
}
