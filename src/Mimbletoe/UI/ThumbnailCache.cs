using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.UI;

/// <summary>
/// Keeps the thumbnails of the album last opened for the rest of the run, so opening it again decodes only the
/// previews that changed. A stored preview is replaced by a new byte array, never changed in place, so the array's
/// identity says whether the picture shown would be the same.
/// </summary>
public class ThumbnailCache : Component
{
    private const int DecodesAtOnce = 4;

    private readonly Dictionary<PictureKey, Entry> _entries = new();

    /// <summary>How many previews have been decoded so far.</summary>
    public int Decoded { get; private set; }

    /// <summary>The drawing screen's background, around the picture in its captures.</summary>
    public Color captureBackground = Color.White;

    /// <summary>The cache of the world, created on first use; it survives scene loads.</summary>
    public static ThumbnailCache Of(World world)
    {
        var cache = world.FindObjectOfType<ThumbnailCache>(includeInactive: true);
        if (cache != null) return cache;
        var go = new GameObject(world, nameof(ThumbnailCache));
        world.DontDestroyOnLoad(go);
        return go.AddComponent<ThumbnailCache>();
    }

    /// <summary>
    /// Keeps exactly the pictures of <paramref name="previews"/> and decodes those not held yet. The decoding of a
    /// full album's screen-sized captures is what a child waits for after the tap, so it is shared among the cores;
    /// everything else (sprites, the log, this cache) stays on the calling thread.
    /// </summary>
    public void Prepare(IReadOnlyList<(PictureKey Picture, byte[] Bytes)> previews)
    {
        var shown = previews.Select(p => p.Picture).ToHashSet();
        foreach (var id in _entries.Keys.ToArray())
            if (!shown.Contains(id)) _entries.Remove(id);

        var missing = previews.Where(p => !Holds(p.Picture, p.Bytes)).ToArray();
        var tiles = new PreviewThumbnail.Tile?[missing.Length];
        var errors = new string?[missing.Length];
        var codec = World.Services.Images;
        var background = captureBackground;
        // Each decode holds a whole window's pixels until it is scaled down, so only a few run at once.
        Parallel.For(0, missing.Length, new ParallelOptions { MaxDegreeOfParallelism = DecodesAtOnce }, i =>
        {
            try { tiles[i] = PreviewThumbnail.Decode(codec, missing[i].Bytes, SourceOf(missing[i].Picture), background); }
            catch (ImageDecodeException e) { errors[i] = e.Message; }
        });
        for (int i = 0; i < missing.Length; i++)
        {
            var (id, bytes) = missing[i];
            Sprite? sprite = null;
            if (tiles[i] is { } tile)
            {
                sprite = PreviewThumbnail.ToSprite(tile, SourceOf(id));
                Decoded++;
            }
            else
            {
                World.Log.Warn($"{errors[i]}; the blank picture is shown");
            }
            _entries[id] = new Entry(bytes, sprite);
        }
    }

    /// <summary>The thumbnail of the preview, or null when its bytes do not decode (logged once per byte array).</summary>
    public Sprite? For(PictureKey picture, byte[] bytes)
    {
        if (!Holds(picture, bytes)) Prepare(_entries.Select(e => (e.Key, e.Value.Bytes)).Append((picture, bytes)).ToList());
        return _entries[picture].Sprite;
    }

    private bool Holds(PictureKey picture, byte[] bytes) => _entries.TryGetValue(picture, out var entry) && ReferenceEquals(entry.Bytes, bytes);

    private static string SourceOf(PictureKey picture) => $"preview of {picture}";

    private readonly record struct Entry(byte[] Bytes, Sprite? Sprite);
}
