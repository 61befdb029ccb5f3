using System.Diagnostics;

namespace Mimbletoe.Footprint;

/// <summary>
/// One scripted session on a 1280×800 display: start, idle album, open a picture and colour it, idle drawing screen,
/// pointer latency while drawing, then visits to pictures in turn. Taps are held for a tenth of a second, as a finger is.
/// </summary>
internal sealed class Session
{
    private static readonly (int X, int Y) FirstAlbum = (290, 420);
    private static readonly (int X, int Y) Back = (73, 70);
    private static readonly (int X, int Y)[] GridPictures = [(390, 210), (715, 210), (1040, 210), (390, 535), (715, 535), (1040, 535)];
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(2.5);

    private readonly X11Display _x;
    private readonly GameProcess _game;

    public Session(X11Display x, GameProcess game)
    {
        _x = x;
        _game = game;
    }

    public Dictionary<string, double> Run(int visits, TimeSpan idleSpan)
    {
        var r = new Dictionary<string, double>();
        r["start to album ready, ms"] = _game.SecondsToLine("Album ready", TimeSpan.FromSeconds(60)) * 1000.0;
        Thread.Sleep(Settle);
        r["idle CPU, album, %"] = _game.CpuPercent(idleSpan);
        r["peak memory, album, MB"] = _game.PeakMegabytes();

        OpenPicture(GridPictures[0]);
        Stroke(400, 160, 400, 640);
        Stroke(880, 300, 880, 640);
        Thread.Sleep(Settle);
        r["idle CPU, drawing, %"] = _game.CpuPercent(idleSpan);
        r["peak memory, one picture coloured, MB"] = _game.PeakMegabytes();
        r["pointer move to changed pixel, ms"] = Latency(440, 150, 640);
        Tap(Back);
        Thread.Sleep(Settle);

        for (int i = 1; i <= visits; i++)
        {
            OpenPicture(GridPictures[i % GridPictures.Length]);
            Stroke(400, 200, 400, 600);
            Tap(Back);
            Thread.Sleep(Settle);
        }
        if (visits > 0)
        {
            r[$"peak memory after {visits} visits, MB"] = _game.PeakMegabytes();
            r[$"resident memory after {visits} visits, MB"] = _game.ResidentMegabytes();
        }
        return r;
    }

    private void OpenPicture((int X, int Y) picture)
    {
        Tap(FirstAlbum);
        Thread.Sleep(TimeSpan.FromSeconds(1.5));
        Tap(picture);
        Thread.Sleep(Settle);
    }

    private void Tap((int X, int Y) at)
    {
        _x.Move(at.X, at.Y);
        Thread.Sleep(50);
        _x.Button(true);
        Thread.Sleep(100);
        _x.Button(false);
    }

    private void Stroke(int x0, int y0, int x1, int y1)
    {
        _x.Move(x0, y0);
        Thread.Sleep(50);
        _x.Button(true);
        for (int i = 1; i <= 20; i++)
        {
            Thread.Sleep(16);
            _x.Move(x0 + (x1 - x0) * i / 20, y0 + (y1 - y0) * i / 20);
        }
        Thread.Sleep(50);
        _x.Button(false);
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
        for (int y = y0 + step; y <= y1; y += step)
        {
            var before = _x.Read(x - 1, y - 1, 3, 3);
            var watch = Stopwatch.StartNew();
            _x.Move(x, y);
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
        for (int i = 0; i < a.Length; i++)
            if (Math.Abs(a[i] - b[i]) > 24) return true;
        return false;
    }
}
