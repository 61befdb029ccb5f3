using Mimbletoe.Data;

namespace Mimbletoe.StaticData;

/// <summary>The albums in display order.</summary>
public sealed class AlbumSettings
{
    public List<AlbumData> albums = new();
}
