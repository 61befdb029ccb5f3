/*
 * Takes its measurements from one running game in a fixed order, and each figure depends on the
 * steps before it: the album is measured before a picture is opened, and the memory after the
 * visits includes what the first picture left. Visits moves between album and pictures and waits
 * for the game's lines, while the display behind Gestures is used directly only to time the
 * pointer. Run expects a game that has just been started.
 */
using System.Diagnostics;

namespace Mimbletoe.Footprint;

/// <summary>
/// One scripted session on a fresh data folder, 1280×800: start, idle album, open a picture and colour it, idle
/// drawing screen, pointer latency while drawing, then visits to pictures of the first album in turn.
/// </summary>
internal sealed class Session
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(2.5);
    private const int FirstAlbumPictures = 6;

    private readonly X11Display _x;
    private readonly Gestures _finger;
    private readonly GameProcess _game;
    private readonly Visits _visits;
    private readonly IReadOnlyList<string> _pictures;

    public Session(Gestures finger, GameProcess game, AlbumMap map)
    {
        _x = finger.Display;
        _finger = finger;
        _game = game;
        _visits = new Visits(game, finger, map);
        _pictures = map.Pictures;
    }

    public Dictionary<string, double> Run(int visits, TimeSpan idleSpan)
    {
        var r = new Dictionary<string, double>();
        r["start to album ready, ms"] = _game.SecondsToLine("Album ready", TimeSpan.FromSeconds(60)) * 1000.0;
        // SecondsToLine does not wait for the curtain as Visits.WaitForAlbum does, so this pause
        // must outlast the fade before the first tap, besides keeping start-up work out of the
        // idle figure.
        Thread.Sleep(Settle);
        r["idle CPU, album, %"] = _game.CpuPercent(idleSpan);
        r["peak memory, album, MB"] = _game.PeakMegabytes();

        var (inGame, outside) = _visits.Open(_pictures[0]);
        r["grid tap to picture ready, empty album, no picture cache, in game, ms"] = inGame;
        r["grid tap to picture ready, empty album, no picture cache, from outside, ms"] = outside;
        _finger.Stroke(400, 160, 400, 640);
        _finger.Stroke(880, 300, 880, 640);
        Thread.Sleep(Settle);
        r["idle CPU, drawing, %"] = _game.CpuPercent(idleSpan);
        r["peak memory, one picture coloured, MB"] = _game.PeakMegabytes();
        // The column x = 440 stands apart from the strokes at 400 and 880: over paint of the same
        // colour no pixel would change and the sample would be lost.
        r["pointer move to changed pixel, ms"] = Latency(440, 150, 640);
        _visits.Back();

        for (int i = 1; i <= visits; i++)
        {
            // Ten visits open pictures 1, 2, 3, 4, 5, 0, 1, 2, 3, 4, so the map needs at least
            // six.
            _visits.Open(_pictures[i % FirstAlbumPictures]);
            _finger.Stroke(400, 200, 400, 600);
            _visits.Back();
        }
        if (visits > 0)
        {
            r[$"peak memory after {visits} visits, MB"] = _game.PeakMegabytes();
            r[$"resident memory after {visits} visits, MB"] = _game.ResidentMegabytes();
        }
        return r;
    }

    /// <summary>Median over a vertical stroke of the time from each pointer move to the first changed pixel under it.</summary>
    private double Latency(int x, int y0, int y1)
    {
        const int step = 24;
        var samples = new List<double>();
        _x.Move(x, y0);
        Thread.Sleep(50);
        _x.Button(true);
        Thread.Sleep(150);
        // From 150 to 640 in steps of 24 this makes 20 moves, at 174 up to 630.
        for (int y = y0 + step; y <= y1; y += step)
        {
            // Read before the clock starts, so the cost of this read is not counted.
            var before = _x.Read(x - 1, y - 1, 3, 3);
            var watch = Stopwatch.StartNew();
            _x.Move(x, y);
            // A move that changes nothing within 250 ms leaves no sample, rather than a false 250.
            while (watch.Elapsed.TotalMilliseconds < 250)
            {
                if (Changed(before, _x.Read(x - 1, y - 1, 3, 3)))
                {
                    samples.Add(watch.Elapsed.TotalMilliseconds);
                    break;
                }
            }
            Thread.Sleep(60);
        }
        _x.Button(false);
        if (Environment.GetEnvironmentVariable("FOOTPRINT_VERBOSE") == "1")
            Console.WriteLine("latency samples: " + string.Join(" ", samples.Select(s => s.ToString("0.0"))));
        return samples.Count == 0 ? double.NaN : Stats.Median(samples);
    }

    private static bool Changed(byte[] a, byte[] b)
    {
        // Both arrays must be equally long. A channel going from 200 to 224 is no change, to 225
        // it is.
        for (int i = 0; i < a.Length; i++)
            if (Math.Abs(a[i] - b[i]) > 24) return true;
        return false;
    }
}
