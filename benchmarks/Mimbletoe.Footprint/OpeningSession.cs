namespace Mimbletoe.Footprint;

/// <summary>Start on a seed and open its first picture (heavily coloured unless the seed holds none): the grid tap to
/// the picture's first frame, as the game measures it and as read from outside.</summary>
internal static class OpeningSession
{
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(1.5);

    public static Dictionary<string, double> Run(Gestures finger, GameProcess game, AlbumMap map, int coloured)
    {
        var visits = new Visits(game, finger, map);
        visits.WaitForAlbum(startTimestamp: 0);
        Thread.Sleep(Settle);
        var (inGame, outside) = visits.Open(map.Pictures[0]);
        var what = coloured == 0 ? "nothing coloured, picture cache kept" : $"{coloured} coloured";
        return new Dictionary<string, double>
        {
            [$"grid tap to picture ready, {what}, in game, ms"] = inGame,
            [$"grid tap to picture ready, {what}, from outside, ms"] = outside,
        };
    }
}
