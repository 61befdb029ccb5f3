using System.Text.Json;

namespace Mimbletoe.Footprint;

/// <summary>
/// Where the shipped pictures are on a 1280×800 window: the albums side by side, each opening a grid of three
/// columns whose rows are 325 px apart; the wheel moves the grid 60 px a notch, and 22 notches reach the end of the
/// longest album.
/// </summary>
internal sealed class AlbumMap
{
    public static readonly (int X, int Y) Back = (73, 70);

    /// <summary>How long a tap that only finds the way is held: long enough for a slow frame.</summary>
    public const int NavigationHoldMs = 400;

    private static readonly (int X, int Y)[] Albums = [(290, 420), (745, 420), (1140, 420)];
    private static readonly int[] Columns = [390, 715, 1040];
    private static readonly (int X, int Y) GridMiddle = (715, 400);
    private const int TopRow = 210;
    private const int RowPitch = 325;
    private const int MiddleNotches = 11;
    private const int EndNotches = 22;
    private const int NotchPixels = 60;
    private const int LastRowAtEnd = 585;

    private readonly List<List<string>> _albums;

    private AlbumMap(List<List<string>> albums) => _albums = albums;

    /// <summary>The shipped albums that hold pictures, as the catalogue lists them.</summary>
    public static AlbumMap FromCatalogue(string albumSettingsJson)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(albumSettingsJson));
        var albums = doc.RootElement.GetProperty("albums").EnumerateArray()
            .Select(a => a.GetProperty("shapeIDs").EnumerateArray().Select(id => id.GetString()!).ToList())
            .Where(ids => ids.Count > 0)
            .Take(Albums.Length)
            .ToList();
        return new AlbumMap(albums);
    }

    /// <summary>Every picture, album by album, in grid order.</summary>
    public IReadOnlyList<string> Pictures => _albums.SelectMany(a => a).ToList();

    /// <summary>Opens the picture's album and taps the picture; returns the release's timestamp.</summary>
    public long OpenPicture(Gestures finger, string picture)
    {
        var album = _albums.FindIndex(a => a.Contains(picture));
        if (album < 0) throw new ArgumentException($"no album holds {picture}");
        var index = _albums[album].IndexOf(picture);
        finger.Tap(Albums[album], NavigationHoldMs);
        // The grid must be in place before the wheel turns, and spring back from the end before the tap.
        Thread.Sleep(1500);
        var (row, rows) = (index / Columns.Length, (_albums[album].Count + Columns.Length - 1) / Columns.Length);
        int y;
        if (row < 2) y = TopRow + row * RowPitch;
        else if (row >= rows - 2)
        {
            finger.Scroll(GridMiddle, EndNotches);
            y = LastRowAtEnd - (rows - 1 - row) * RowPitch;
        }
        else
        {
            finger.Scroll(GridMiddle, MiddleNotches);
            y = TopRow + row * RowPitch - MiddleNotches * NotchPixels;
        }
        if (row >= 2) Thread.Sleep(1200);
        return finger.Tap((Columns[index % Columns.Length], y));
    }
}
