using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.UI;

/// <summary>
/// Keeps the thumbnails of the album last opened for the rest of the run, so opening it again decodes only the
/// previews that changed. A stored preview is replaced by a new byte array, never changed in place, so the array's
/// identity says whether the picture shown would be the same.
/// </summary>
public class ThumbnailCache : Component
{
    private readonly Dictionary<ShapeID, Entry> _entries = new();

    public int Decoded { get; private set; }

    /// <summary>The cache of the world, created on first use; it survives scene loads.</summary>
    public static ThumbnailCache Of(World world)
    {
        var cache = world.FindObjectOfType<ThumbnailCache>(includeInactive: true);
        if (cache != null) return cache;
        var go = new GameObject(world, nameof(ThumbnailCache));
        world.DontDestroyOnLoad(go);
        return go.AddComponent<ThumbnailCache>();
    }

    /// <summary>The thumbnail of the preview, or null when its bytes do not decode (logged once per byte array).</summary>
    public Sprite? For(ShapeID shapeID, byte[] bytes)
    {
        if (_entries.TryGetValue(shapeID, out var entry) && ReferenceEquals(entry.Bytes, bytes)) return entry.Sprite;
        Sprite? sprite = null;
        try
        {
            sprite = PreviewThumbnail.FromBytes(bytes, $"preview of {shapeID}");
            Decoded++;
        }
        catch (ImageDecodeException e)
        {
            World.Log.Warn($"{e.Message}; the blank picture is shown");
        }
        _entries[shapeID] = new Entry(bytes, sprite);
        return sprite;
    }

    /// <summary>Forgets every picture not in <paramref name="shown"/>, so at most one album's thumbnails are held.</summary>
    public void Retain(IReadOnlyCollection<ShapeID> shown)
    {
        foreach (var id in _entries.Keys.ToArray())
            if (!shown.Contains(id)) _entries.Remove(id);
    }

    private readonly record struct Entry(byte[] Bytes, Sprite? Sprite);
}
