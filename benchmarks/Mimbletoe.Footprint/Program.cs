using System.Globalization;
using Mimbletoe.Footprint;

// Measures the game from outside, the builds interleaved run by run so that a busy machine weighs on each alike:
//   dotnet run -c Release --project benchmarks/Mimbletoe.Footprint -- --display :107 --runs 10 \
//       --build before=/path/to/old/bin --build after=src/Mimbletoe.Desktop/bin/Release/net10.0 [--visits 10] [--idle 10]
var display = ":107";
var runs = 10;
var visits = 10;
var idle = 10.0;
var builds = new List<(string Name, string Folder)>();
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--display": display = args[i + 1]; break;
        case "--runs": runs = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--visits": visits = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--idle": idle = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
        case "--build":
            var parts = args[i + 1].Split('=', 2);
            builds.Add((parts[0], Path.GetFullPath(parts[1])));
            break;
        default: throw new ArgumentException($"unknown option {args[i]}");
    }
}
if (builds.Count == 0) throw new ArgumentException("give at least one --build name=folder");

var results = builds.ToDictionary(b => b.Name, _ => new Dictionary<string, List<double>>());
var rows = new List<string>();
using var x = new X11Display(display);
for (int run = 1; run <= runs; run++)
{
    foreach (var (name, folder) in builds)
    {
        using var game = new GameProcess(folder, display);
        var measured = new Session(x, game).Run(visits, TimeSpan.FromSeconds(idle));
        Console.WriteLine($"run {run} {name}: " + string.Join(", ", measured.Select(m => $"{m.Key} {m.Value:0.0}")));
        foreach (var (row, value) in measured)
        {
            if (!rows.Contains(row)) rows.Add(row);
            if (!results[name].TryGetValue(row, out var list)) results[name][row] = list = new List<double>();
            list.Add(value);
        }
    }
}

Console.WriteLine();
Console.WriteLine($"medians of {runs} runs");
Console.WriteLine("| measure | " + string.Join(" | ", builds.Select(b => b.Name)) + (builds.Count > 1 ? $" | {builds[^1].Name} / {builds[0].Name} |" : " |"));
Console.WriteLine("|---|" + string.Concat(builds.Select(_ => "---|")) + (builds.Count > 1 ? "---|" : ""));
foreach (var row in rows)
{
    var medians = builds.Select(b => results[b.Name].TryGetValue(row, out var l) ? Stats.Median(l) : double.NaN).ToList();
    var ratio = builds.Count > 1 ? $" {medians[^1] / medians[0]:0.00} |" : "";
    Console.WriteLine($"| {row} | " + string.Join(" | ", medians.Select(m => m.ToString("0.0", CultureInfo.InvariantCulture))) + " |" + ratio);
}
