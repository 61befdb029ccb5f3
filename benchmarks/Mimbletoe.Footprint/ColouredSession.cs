using System.Globalization;

namespace Mimbletoe.Footprint;

/// <summary>
/// One session on the seed of every picture heavily coloured: start, the album, the first picture opened and drawn
/// on, then every picture visited in turn, with the resident memory after each visit.
/// </summary>
internal sealed class ColouredSession
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(2.5);

    /// <summary>Visits after which the resident memory is a row of its own; every visit's is printed.</summary>
    private static readonly int[] Sampled = [1, 11, 22, 33, 44];

    /// <summary>Visits after the first whose CPU time is a row: each opens a picture and goes back without a change.</summary>
    private const int UnchangedVisits = 10;

    private readonly Gestures _finger;
    private readonly GameProcess _game;
    private readonly Visits _visits;
    private readonly List<string> _pictures;

    public ColouredSession(Gestures finger, GameProcess game, AlbumMap map, int coloured)
    {
        _finger = finger;
        _game = game;
        _visits = new Visits(game, finger, map);
        _pictures = map.Pictures.Take(coloured).ToList();
    }

    public Dictionary<string, double> Run(TimeSpan idleSpan, Action<string> print)
    {
        var n = _pictures.Count;
        var r = new Dictionary<string, double>();
        r[$"start to album ready, {n} coloured, ms"] = _game.SecondsToLine("Album ready", TimeSpan.FromSeconds(60)) * 1000.0;
        Thread.Sleep(Settle);
        r[$"peak memory, album, {n} coloured, MB"] = _game.PeakMegabytes();

        var (inGame, outside) = _visits.Open(_pictures[0]);
        r[$"grid tap to picture ready, {n} coloured, in game, ms"] = inGame;
        r[$"grid tap to picture ready, {n} coloured, from outside, ms"] = outside;
        _finger.Stroke(400, 160, 400, 640);
        _finger.Stroke(880, 300, 880, 640);
        Thread.Sleep(Settle);
        r[$"idle CPU, drawing, {n} coloured, %"] = _game.CpuPercent(idleSpan);
        r[$"peak memory, drawing, {n} coloured, MB"] = _game.PeakMegabytes();
        _visits.Back();

        var resident = new List<double> { _game.ResidentMegabytes() };
        var later = new List<(double InGame, double Outside)>();
        var cpuBefore = _game.CpuSeconds();
        foreach (var picture in _pictures.Skip(1))
        {
            later.Add(_visits.Visit(picture));
            resident.Add(_game.ResidentMegabytes());
            if (later.Count != UnchangedVisits) continue;
            // The last visit's saves are still on the writer when the album is back.
            Thread.Sleep(Settle);
            r[$"CPU time over {UnchangedVisits} unchanged visits, {n} coloured, s"] = _game.CpuSeconds() - cpuBefore;
        }
        r[$"peak memory after visiting the {n} pictures, MB"] = _game.PeakMegabytes();
        foreach (var k in Sampled.Where(k => k <= resident.Count))
            r[$"resident memory after visit {k} of {n}, MB"] = resident[k - 1];
        if (later.Count > 0)
        {
            r[$"grid tap to picture ready, later visits of {n} coloured, in game, ms"] = Stats.Median(later.Select(l => l.InGame).ToList());
            r[$"grid tap to picture ready, later visits of {n} coloured, from outside, ms"] = Stats.Median(later.Select(l => l.Outside).ToList());
        }
        print("resident memory by visit, MB: " + string.Join(" ", resident.Select(m => m.ToString("0", CultureInfo.InvariantCulture))));
        return r;
    }
}
