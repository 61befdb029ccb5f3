using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Data;

/// <summary>One album: its pictures in display order and its cover. An album without pictures is shown as coming later.</summary>
public sealed class AlbumData
{
    public List<ShapeID> shapeIDs = new();
    public Sprite cover = null!;
}
