using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Mimbletoe.Data;

namespace Mimbletoe.Footprint;

/// <summary>Opening pictures and going back, each step awaited by the game's own lines rather than a fixed wait.</summary>
internal sealed partial class Visits
{
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(60);

    // A tap that lands while the curtain still fades (slower frames make it slower) is lost: an album that has not
    // come within this long after the back button is tapped for again.
    private static readonly TimeSpan Retry = TimeSpan.FromSeconds(6);
    private const int Attempts = 4;

    // The curtain's fifty fade steps take a frame each, over 0.8 s at 60 frames a second; until it has gone, taps
    // land on it.
    private static readonly TimeSpan CurtainFade = TimeSpan.FromMilliseconds(1200);

    // A heavily coloured picture's first frames take longer, and its fade with them.
    private static readonly TimeSpan PictureSettle = TimeSpan.FromMilliseconds(2000);

    private readonly GameProcess _game;
    private readonly Gestures _finger;
    private readonly AlbumMap _map;

    public Visits(GameProcess game, Gestures finger, AlbumMap map)
    {
        _game = game;
        _finger = finger;
        _map = map;
    }

    /// <summary>Waits for an "Album ready" line read after <paramref name="startTimestamp"/>, then for the curtain.</summary>
    public void WaitForAlbum(long startTimestamp)
    {
        _game.WaitForLine("Album ready", startTimestamp, LineTimeout);
        Thread.Sleep(CurtainFade);
    }

    /// <summary>Taps the picture in its album; the milliseconds to its "Picture ready" line, as the game measured
    /// them and as read from outside (the tap's release to the line on the game's output).</summary>
    public (double InGame, double Outside) Open(string picture)
    {
        for (int attempt = 1; ; attempt++)
        {
            // Never tapped for again: a first visit may read a large document for many seconds, and taps meanwhile
            // would land on the screen once it is there.
            var tapped = _map.OpenPicture(_finger, picture);
            (double, string) ready;
            try
            {
                ready = _game.WaitForLine("Picture ready", tapped, LineTimeout);
            }
            catch (TimeoutException e)
            {
                throw new TimeoutException($"{e.Message} after tapping {picture}", e);
            }
            var (outside, line) = ready;
            Thread.Sleep(PictureSettle);
            var opened = LastOpened();
            if (opened == picture) return (Milliseconds(line), outside);
            if (attempt == Attempts) throw new InvalidOperationException($"{opened} opened instead of {picture}");
            Console.WriteLine($"{opened} opened instead of {picture}; going back to try again");
            Back();
        }
    }

    public void Back()
    {
        Await("Album ready", () => _finger.Tap(AlbumMap.Back, AlbumMap.NavigationHoldMs));
        Thread.Sleep(CurtainFade);
    }

    public (double InGame, double Outside) Visit(string picture)
    {
        var opened = Open(picture);
        Back();
        return opened;
    }

    private (double Ms, string Line) Await(string text, Func<long> tap)
    {
        for (int attempt = 1; ; attempt++)
        {
            var released = tap();
            try
            {
                return _game.WaitForLine(text, released, attempt == Attempts ? LineTimeout : Retry);
            }
            catch (TimeoutException) when (attempt < Attempts)
            {
                Console.WriteLine($"no '{text}' line {Retry.TotalSeconds} s after the tap; tapping again");
            }
        }
    }

    // The game reports every picture it opens among its local usage events, by its number.
    private string? LastOpened()
    {
        var events = Path.Combine(_game.DataFolder, "analytics.jsonl");
        if (!File.Exists(events)) return null;
        var last = File.ReadLines(events).LastOrDefault(l => l.Contains("\"OpenShape\"", StringComparison.Ordinal));
        if (last == null) return null;
        using var doc = JsonDocument.Parse(last);
        return ((ShapeID)doc.RootElement.GetProperty("parameters").GetProperty("ShapeID").GetInt32()).ToString();
    }

    private static double Milliseconds(string line)
    {
        var match = ReadyMs().Match(line);
        return match.Success ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    [GeneratedRegex(@"ready (\d+) ms")]
    private static partial Regex ReadyMs();
}
