/*
 * Parses the options into top-level variables, has Seeds.Make prepare the data folders the chosen
 * sessions need, then runs the sessions for each build in every run and prints a table of medians.
 * A session hands back a dictionary from row label to value; these merge into one dictionary per
 * build and run, and from there into a list per build and label. The label is what joins the
 * builds in the table, so it must come out the same for each of them. One X11Display and one
 * Gestures serve the whole program, while every game is started and disposed within its own
 * session.
 */
using System.Globalization;
using Mimbletoe.Footprint;

// Measures the game from outside, the builds interleaved run by run so that a busy machine weighs on each alike:
//   dotnet run -c Release --project benchmarks/Mimbletoe.Footprint -- --display :107 --runs 10 \
//       --build before=/path/to/old/bin --build after=src/Mimbletoe.Desktop/bin/Release/net10.0 \
//       [--sessions empty,coloured,opening,start] [--visits 10] [--idle 10] [--coloured 44] [--opening 0,1,10] \
//       [--strokes 200] [--points 300] [--seeds DIR]
// Sessions: "empty" a fresh data folder (start, idle CPU, memory, opening, latency, --visits visits); "coloured" the
// seed of --coloured heavily coloured pictures (memory on the album and drawing, opening, every picture visited);
// "opening" one picture opened on each --opening seed; "start" start to the album alone. The seeds are made once
// with the first build and kept in --seeds for the next measurement.
var display = ":107";
var runs = 10;
var visits = 10;
var idle = 10.0;
var sessions = new List<string> { "empty", "coloured", "opening" };
var coloured = 44;
var opening = new List<int> { 0, 1, 10 };
var strokes = 200;
var points = 300;
string? seedRoot = null;
var builds = new List<(string Name, string Folder)>();
// Arguments are read as pairs of name and value, so i steps by two and the bound keeps args[i + 1]
// in range.
for (int i = 0; i + 1 < args.Length; i += 2)
{
    var value = args[i + 1];
    switch (args[i])
    {
        case "--display": display = value; break;
        case "--runs": runs = Number(value); break;
        case "--visits": visits = Number(value); break;
        case "--idle": idle = double.Parse(value, CultureInfo.InvariantCulture); break;
        case "--sessions": sessions = value.Split(',').ToList(); break;
        case "--coloured": coloured = Number(value); break;
        case "--opening": opening = value.Split(',').Select(Number).ToList(); break;
        case "--strokes": strokes = Number(value); break;
        case "--points": points = Number(value); break;
        case "--seeds": seedRoot = Path.GetFullPath(value); break;
        case "--build":
            // Split at the first '=' only, so the folder may hold one itself: "after=/a=b" gives
            // the name "after" and the folder "/a=b".
            var parts = value.Split('=', 2);
            builds.Add((parts[0], Path.GetFullPath(parts[1])));
            break;
        default: throw new ArgumentException($"unknown option {args[i]}");
    }
}
if (builds.Count == 0) throw new ArgumentException("give at least one --build name=folder");
foreach (var s in sessions)
    if (s is not ("empty" or "coloured" or "opening" or "start")) throw new ArgumentException($"unknown session {s}");

// The catalogue beside this program is used, not one from a build under test, so the builds are
// all driven by the same map.
var map = AlbumMap.FromCatalogue(Path.Combine(AppContext.BaseDirectory, "Resources", "Settings", "AlbumSettings.json"));
// Checked before a game starts: a count above the map's pictures would otherwise fail only in
// Seeds.Make, after the game had opened them all and the previews were counted.
if (coloured < 1 || coloured > map.Pictures.Count) throw new ArgumentException($"--coloured takes 1 to {map.Pictures.Count}");
using var x = new X11Display(display);
var finger = new Gestures(x);

// The default name carries the weight of the artwork, "200x300" for example, so changed --strokes
// or --points do not pick up seeds of another weight.
seedRoot ??= Path.Combine(Path.GetTempPath(), $"mimbletoe-footprint-seeds-{strokes}x{points}");
var seedCounts = new List<int>();
if (sessions.Contains("coloured")) seedCounts.Add(coloured);
// Counts above --coloured have no seed; the opening session below applies the same filter, and the
// two must agree.
if (sessions.Contains("opening")) seedCounts.AddRange(opening.Where(n => n <= coloured));
if (seedCounts.Count > 0)
{
    Console.WriteLine($"seeds in {seedRoot} (made with {builds[0].Name} when missing)");
    // Adding coloured makes it the largest count, the one Make plays through the game before
    // trimming the others from it. The defaults give 44, 0, 1, 10, 44, which Distinct cuts to 44,
    // 0, 1, 10.
    Seeds.Make(seedRoot, seedCounts.Append(coloured).Distinct().ToList(), map,
        seed => new GameProcess(builds[0].Folder, display, seed), finger, strokes, points);
}

// Values by build name, then by row label. ToDictionary throws on a repeated key, so build names
// must differ.
var results = builds.ToDictionary(b => b.Name, _ => new Dictionary<string, List<double>>());
// Labels in the order first seen, which is the order of the table; a row that only one build
// produced is kept too.
var rows = new List<string>();
for (int run = 1; run <= runs; run++)
{
    foreach (var (name, folder) in builds)
    {
        var measured = new Dictionary<string, double>();
        foreach (var session in sessions)
        {
            // A game that stops or a screen that never comes costs that session's rows of this run, not the others.
            try
            {
                switch (session)
                {
                    case "start":
                    {
                        using var game = new GameProcess(folder, display);
                        measured["start to album ready, ms"] = game.SecondsToLine("Album ready", TimeSpan.FromSeconds(60)) * 1000.0;
                        break;
                    }
                    case "empty":
                    {
                        using var game = new GameProcess(folder, display);
                        Add(measured, new Session(finger, game, map).Run(visits, TimeSpan.FromSeconds(idle)));
                        break;
                    }
                    case "coloured":
                    {
                        using var game = new GameProcess(folder, display, Seeds.Folder(seedRoot, coloured));
                        Add(measured, new ColouredSession(finger, game, map, coloured).Run(TimeSpan.FromSeconds(idle), line => Console.WriteLine($"run {run} {name}: {line}")));
                        break;
                    }
                    case "opening":
                        // Each seed's rows are added as soon as it is done, so a failure at the
                        // second count keeps the first and skips the rest.
                        foreach (var n in opening.Where(n => n <= coloured))
                        {
                            // A new game for each count, so the picture timed is the first one
                            // opened since that game started.
                            using var game = new GameProcess(folder, display, Seeds.Folder(seedRoot, n));
                            Add(measured, OpeningSession.Run(finger, game, map, n));
                        }
                        break;
                }
            }
            catch (Exception e) when (e is InvalidOperationException or TimeoutException)
            {
                // Other exception types are not caught and end the program. Rows already in
                // measured stay and are recorded below.
                Console.WriteLine($"run {run} {name}: the {session} session failed: {e.Message}");
            }
        }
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
Console.WriteLine($"medians of {runs} runs (fewer where a row says so)");
Console.WriteLine("| measure | " + string.Join(" | ", builds.Select(b => b.Name)) + (builds.Count > 1 ? $" | {builds[^1].Name} / {builds[0].Name} |" : " |"));
Console.WriteLine("|---|" + string.Concat(builds.Select(_ => "---|")) + (builds.Count > 1 ? "---|" : ""));
foreach (var row in rows)
{
    // A build that never produced this row gets an empty list, whose median is NaN, so the columns
    // stay aligned.
    var lists = builds.Select(b => results[b.Name].TryGetValue(row, out var l) ? l : new List<double>()).ToList();
    var medians = lists.Select(Stats.Median).ToList();
    // Last build over first, whatever stands between them: medians of 200 and 150 give 0.75, so
    // below 1 the last build measured less.
    var ratio = builds.Count > 1 ? $" {medians[^1] / medians[0]:0.00} |" : "";
    var cells = lists.Zip(medians, (l, m) => m.ToString("0.0", CultureInfo.InvariantCulture) + (l.Count < runs ? $" ({l.Count} runs)" : ""));
    Console.WriteLine($"| {row} | " + string.Join(" | ", cells) + " |" + ratio);
}

static int Number(string value) => int.Parse(value, CultureInfo.InvariantCulture);

static void Add(Dictionary<string, double> into, Dictionary<string, double> from)
{
    // A label already present is overwritten: "start" and "empty" both write "start to album
    // ready, ms", and the later of the two in --sessions supplies the value.
    foreach (var (k, v) in from) into[k] = v;
}
