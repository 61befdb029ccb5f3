using Mimbletoe.Data;
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Infrastructure.Services.SaveLoad;

namespace Mimbletoe.Infrastructure.Services.Pages;

/// <summary>
/// Where own pages live in the data folder: each page's line art as a grey PNG in "own-pages", the list of pages and
/// each page's artwork as documents beside "Progress" and "Settings" (which never hear of them). The line art is the
/// page's truth; its regions and thumbnail are rebuilt from it exactly as a shipped picture's are from its SVG.
/// </summary>
public sealed class OwnPageStore
{
    public const string ListKey = "OwnPages";
    public const string FolderName = "own-pages";

    private readonly ISaveLoadService _documents;
    private readonly PictureCache _cache;
    private readonly Action<string, byte[]> _writeFile;
    private readonly IImageCodec _codec;

    /// <param name="writeFile">Replaces a file whole or throws <see cref="IOException"/> leaving nothing (tests fill the disk here).</param>
    public OwnPageStore(string dataFolder, ISaveLoadService documents, IImageCodec codec, Action<string, byte[]>? writeFile = null)
    {
        _codec = codec;
        Folder = Path.Combine(dataFolder, FolderName);
        _documents = documents;
        _cache = new PictureCache(Path.Combine(dataFolder, "cache", "pictures"));
        _writeFile = writeFile ?? WriteAtomically;
    }

    public string Folder { get; }

    public static string ArtworkKey(OwnPageID id) => $"OwnPage.{id}";

    public string LineArtFile(OwnPageID id) => Path.Combine(Folder, id + ".png");

    public OwnPagesData LoadList() => _documents.LoadDocument<OwnPagesData>(ListKey) ?? new OwnPagesData();

    /// <summary>Writes a copy, so the list can go on changing while the writer works.</summary>
    public void SaveList(OwnPagesData list) =>
        _documents.SaveDocument(ListKey, new OwnPagesData { Pages = list.Pages.ToList(), Removed = list.Removed.ToList(), Refused = list.Refused.ToList() });

    public OwnPageProgressData? LoadArtwork(OwnPageID id) =>
        _documents.LoadDocument<OwnPageProgressData>(ArtworkKey(id)) is { } artwork && artwork.PageID == id.Value ? artwork : null;

    /// <summary>Writes the page's document; <paramref name="finish"/> runs on the writer just before.</summary>
    public void SaveArtwork(OwnPageProgressData artwork, Action? finish = null) =>
        _documents.SaveDocument(ArtworkKey(new OwnPageID(artwork.PageID)), artwork, finish);

    /// <summary>
    /// Line art of pages the list does not name: an import cut short between copying the page and writing the list
    /// (a crash, a full disk). Such a page never showed, so its file is only in the way.
    /// </summary>
    public IEnumerable<OwnPageID> Unlisted(OwnPagesData list)
    {
        if (!Directory.Exists(Folder)) return [];
        var listed = list.Pages.ToHashSet();
        return Directory.GetFiles(Folder, "*.png").Select(Path.GetFileNameWithoutExtension)
            .Where(name => OwnPageID.IsValid(name) && !listed.Contains(name!)).Select(name => new OwnPageID(name!)).ToList();
    }

    /// <exception cref="IOException">The disk is full or the folder cannot be written; nothing is left behind.</exception>
    public void WriteLineArt(OwnPageID id, byte[] png)
    {
        // The family's pages are theirs alone, like the rest of the data folder.
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(Folder);
        else Directory.CreateDirectory(Folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        _writeFile(LineArtFile(id), png);
    }

    public bool HasLineArt(OwnPageID id) => File.Exists(LineArtFile(id));

    /// <summary>Removes the page's files and documents; what cannot be removed is only logged by the caller.</summary>
    public void Delete(OwnPageID id)
    {
        _documents.DeleteDocument(ArtworkKey(id));
        File.Delete(LineArtFile(id));
        foreach (var file in new[] { _cache.RegionsFile(CacheKey(id)), _cache.ThumbnailFile(CacheKey(id)) })
            if (File.Exists(file)) File.Delete(file);
    }

    /// <summary>Regions and ink, from the cache when it has them.</summary>
    /// <exception cref="InvalidDataException">The stored line art is missing or damaged.</exception>
    public LabelledPicture Label(OwnPageID id)
    {
        var key = CacheKey(id);
        if (_cache.TryLoadRegions(key) is { } cached) return cached;
        var darkness = InkDarkness(id);
        var labelled = Label(darkness);
        _cache.SaveRegions(key, labelled);
        return labelled;
    }

    /// <summary>Labels line art exactly as a shipped picture's raster is labelled.</summary>
    public static LabelledPicture Label(byte[] inkDarkness)
    {
        var canonical = Shrink(inkDarkness, PictureGeometry.InkSize, PictureGeometry.CanonicalSize);
        return new LabelledPicture(RegionLabeler.Label(InkMask.FromDarkness(canonical, PictureGeometry.CanonicalSize)), inkDarkness);
    }

    /// <summary>Stores what an import already worked out, so the page's first opening costs no labelling.</summary>
    public void Remember(OwnPageID id, LabelledPicture picture)
    {
        _cache.SaveRegions(CacheKey(id), picture);
        _cache.SaveThumbnail(CacheKey(id), Shrink(picture.InkDarkness, PictureGeometry.InkSize, PictureGeometry.ThumbnailSize));
    }

    /// <summary>The blank page's thumbnail darkness.</summary>
    /// <exception cref="InvalidDataException">The stored line art is missing or damaged.</exception>
    public byte[] ThumbnailDarkness(OwnPageID id)
    {
        var key = CacheKey(id);
        if (_cache.TryLoadThumbnail(key) is { } cached) return cached;
        var darkness = Shrink(InkDarkness(id), PictureGeometry.InkSize, PictureGeometry.ThumbnailSize);
        _cache.SaveThumbnail(key, darkness);
        return darkness;
    }

    private byte[] InkDarkness(OwnPageID id)
    {
        DecodedImage image;
        try { image = _codec.DecodeFile(LineArtFile(id)); }
        catch (ImageDecodeException e) { throw new InvalidDataException(e.Message, e); }
        if (image.Width != PictureGeometry.InkSize || image.Height != PictureGeometry.InkSize)
            throw new InvalidDataException($"The line art of own page {id} is {image.Width}x{image.Height}, not {PictureGeometry.InkSize}²");
        var darkness = new byte[image.Width * image.Height];
        for (var i = 0; i < darkness.Length; i++) darkness[i] = (byte)(255 - image.Rgba[i * 4]);
        return darkness;
    }

    // The page's name is a hash of its source already; padded, it is a cache key no SVG can have.
    private static byte[] CacheKey(OwnPageID id)
    {
        var key = new byte[32];
        Convert.FromHexString(id.Value).CopyTo(key, 0);
        "own page"u8.CopyTo(key.AsSpan(16));
        return key;
    }

    // Box average by an integer factor.
    private static byte[] Shrink(byte[] darkness, int size, int target)
    {
        var f = size / target;
        var result = new byte[target * target];
        for (var y = 0; y < target; y++)
        for (var x = 0; x < target; x++)
        {
            var sum = 0;
            for (var dy = 0; dy < f; dy++)
            for (var dx = 0; dx < f; dx++) sum += darkness[(y * f + dy) * size + x * f + dx];
            result[y * target + x] = (byte)((sum + f * f / 2) / (f * f));
        }
        return result;
    }

    private static void WriteAtomically(string path, byte[] bytes)
    {
        var temporary = $"{path}.{Guid.NewGuid():N}.tmp";
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            using (var stream = new FileStream(temporary, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(temporary); }
            catch (IOException) { }
            throw;
        }
    }
}
