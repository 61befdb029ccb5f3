using System.Globalization;
using System.Text.RegularExpressions;

namespace Mimbletoe.Footprint;

/// <summary>Opening pictures and going back, each step awaited by the game's own lines rather than a fixed wait.</summary>
internal sealed partial class Visits
{
    private static readonly TimeSpan LineTimeout = TimeSpan.FromSeconds(60);

    // A tap that lands while the curtain still fades (slower frames make it slower) is lost: a screen that has not
    // come within this long is tapped for again, and the line after the last tap is the one that counts.
    private static readonly TimeSpan Retry = TimeSpan.FromSeconds(8);
    private const int Attempts = 4;

    // The curtain's fifty fade steps take a frame each, over 0.8 s at 60 frames a second; until it has gone, taps
    // land on it.
    private static readonly TimeSpan CurtainFade = TimeSpan.FromMilliseconds(1200);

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
        var (outside, line) = Await("Picture ready", () => _map.OpenPicture(_finger, picture));
        Thread.Sleep(CurtainFade);
        return (Milliseconds(line), outside);
    }

    public void Back()
    {
        Await("Album ready", () => _finger.Tap(AlbumMap.Back));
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

    private static double Milliseconds(string line)
    {
        var match = ReadyMs().Match(line);
        return match.Success ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : double.NaN;
    }

    [GeneratedRegex(@"ready (\d+) ms")]
    private static partial Regex ReadyMs();
}
