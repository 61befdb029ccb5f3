using System.Collections.Concurrent;
using Mimbletoe.Content.Drawing;
using Mimbletoe.Data;
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Scenes;

namespace Mimbletoe.Infrastructure.Services.Pages;

/// <summary>
/// Own pages as the game sees them. An import runs on one worker at a time (a page's buffers are tens of
/// megabytes); it reads, decodes, cleans and labels the page and writes its line art file. The main thread then
/// adds the page to the list and writes the list, or removes the file again when that fails, so a page is either
/// wholly stored or not at all.
/// </summary>
public sealed class OwnPagesService : IOwnPagesService
{
    /// <summary>The folder in the data folder a parent may copy pages into.</summary>
    public const string PagesFolderName = "pages";

    private readonly OwnPageStore _store;
    private readonly PageImporter _importer;
    private readonly ILog _log;
    private readonly string _pagesFolder;
    private readonly OwnPagesData _list;
    private readonly List<OwnPageID> _pages = new();
    private readonly ConcurrentQueue<PageImport> _done = new();
    private readonly Action? _resultReady;
    private readonly HashSet<OwnPageID> _inFlight = new();
    private readonly HashSet<(string, long, DateTime)> _seenInFolder = new();
    private readonly Dictionary<OwnPageID, Sprite> _thumbnails = new();
    private readonly Dictionary<OwnPageID, OwnPageProgressData> _artworks = new();
    private readonly Dictionary<OwnPageID, Task<byte[]?>> _encoding = new();
    private readonly Action<Action> _runInBackground;
    private Task _worker = Task.CompletedTask;
    private int _pending;

    /// <param name="pagesFolder">Where a parent may copy pages to be taken in.</param>
    /// <param name="runInBackground">Runs an import's work; by default one after another on the thread pool (tests run it at once).</param>
    /// <param name="resultReady">Called on the worker when an import is done, so an idle loop wakes to take it up.</param>
    public OwnPagesService(OwnPageStore store, PageImporter importer, ILog log, string pagesFolder, Action<Action>? runInBackground = null,
        Action? resultReady = null)
    {
        _resultReady = resultReady;
        _runInBackground = runInBackground ?? (work => _worker = _worker.ContinueWith(_ => work(), TaskScheduler.Default));
        _store = store;
        _importer = importer;
        _log = log;
        _pagesFolder = pagesFolder;
        _list = store.LoadList();
        foreach (var value in _list.Pages.Distinct().ToList())
        {
            if (!OwnPageID.IsValid(value)) { _log.Warn($"Own pages: dropped the unreadable entry '{value}'"); continue; }
            var id = new OwnPageID(value);
            if (!store.HasLineArt(id)) { _log.Warn($"Own pages: the line art of page {id} is missing; the page is left out"); continue; }
            _pages.Add(id);
        }
        foreach (var orphan in store.Unlisted(_list))
        {
            _log.Warn($"Own pages: page {orphan} was copied in but never listed; its line art is removed");
            TryDelete(orphan);
        }
    }

    public IReadOnlyList<OwnPageID> Pages => _pages;

    public int Pending => _pending;

    public event Action<PageImport>? Brought;

    public void Bring(IEnumerable<string> files)
    {
        foreach (var file in files) Start(known => _importer.FromFile(file, known));
    }

    public void ScanPagesFolder()
    {
        string[] files;
        try
        {
            if (!Directory.Exists(_pagesFolder)) return;
            files = Directory.GetFiles(_pagesFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Own pages: the pages folder cannot be read: {e.Message}");
            return;
        }
        // Hidden files are other programs' (editors' temporaries, thumbnails).
        foreach (var file in files.Where(f => !Path.GetFileName(f).StartsWith('.')).Order(StringComparer.Ordinal))
        {
            // Each file once a run, unless it is replaced: a refused one is not refused again at every album visit.
            var info = new FileInfo(file);
            if (!_seenInFolder.Add((file, info.Length, info.LastWriteTimeUtc))) continue;
            Start(known => _importer.FromFile(file, known), fromFolder: true);
        }
    }

    public void Update()
    {
        while (_done.TryDequeue(out var import))
        {
            _pending--;
            if (Commit(import) is { } result) Brought?.Invoke(result);
        }
    }

    // The worker sees a copy of what is known, taken now on the main thread.
    private void Start(Func<Func<OwnPageID, bool>, PageImport> import, bool fromFolder = false)
    {
        _pending++;
        var known = _pages.Select(p => p.Value).Concat(fromFolder ? _list.Removed.Concat(_list.Refused) : []).ToHashSet();
        _runInBackground(() =>
        {
            PageImport result;
            try
            {
                result = import(id => known.Contains(id.Value)) with { FromFolder = fromFolder };
                if (result is { Refusal: null, Id: { } newId, LineArtPng: { } png })
                {
                    try
                    {
                        _store.WriteLineArt(newId, png);
                        // Off the main thread too: compressing the regions and ink for the cache takes a while.
                        if (result.Picture != null) _store.Remember(newId, result.Picture);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        result = PageImport.Refused(result.Source, $"it could not be stored ({e.Message})", newId);
                    }
                }
            }
            catch (Exception e)
            {
                // A decoder bug must not take the game down; the page is simply not taken in.
                result = PageImport.Refused("page", $"reading it failed ({e.GetType().Name}: {e.Message})");
            }
            _done.Enqueue(result);
            _resultReady?.Invoke();
        });
    }

    // Main thread: the list is written after the file, and a failure takes the file away again.
    private PageImport? Commit(PageImport import)
    {
        if (import.Refusal != null)
        {
            _log.Warn($"Own page '{import.Source}' refused: {import.Refusal}");
            // A file left in the pages folder would otherwise be refused, with its sign, at every start.
            if (import is { FromFolder: true, Id: { } refused } && !_list.Refused.Contains(refused.Value))
            {
                _list.Refused.Add(refused.Value);
                _store.SaveList(_list);
            }
            return import;
        }
        var id = import.Id!.Value;
        if (import.LineArtPng == null || _pages.Contains(id))
        {
            // The pages folder is read at every start and album visit: pages taken in before pass without a word.
            if (import.FromFolder) return null;
            _log.Info(_list.Removed.Contains(id.Value)
                ? $"Own page '{import.Source}' was removed by a parent; the copy in the pages folder is left alone"
                : $"Own page '{import.Source}' is already in My pages");
            return import;
        }
        _list.Pages.Add(id.Value);
        _list.Removed.Remove(id.Value);
        // Should the list not reach the disk, the next start finds the line art unlisted and clears it away.
        _store.SaveList(_list);
        _pages.Add(id);
        _log.Info($"Own page '{import.Source}' added as {id} ({import.Picture?.Regions.Count} areas)");
        return import;
    }

    // A slot of its own that nothing keeps: the built page goes with the drawing screen, as a shipped picture's does.
    public ITemplate Picture(OwnPageID id) =>
        new PictureTemplate($"OwnPage/{id}", _store.LineArtFile(id), () => Build(id), new BuiltPictureSlot());

    private BuiltPicture Build(OwnPageID id)
    {
        var labelled = _store.Label(id);
        var name = $"OwnPage/{id}";
        return new BuiltPicture(labelled.Regions, RegionSprites.ForRegions(labelled.Regions, name),
            RegionSprites.ForInk(labelled.InkDarkness, labelled.Regions, name));
    }

    public LabelledPicture Label(OwnPageID id) => _store.Label(id);

    public Sprite? Thumbnail(OwnPageID id)
    {
        if (_thumbnails.TryGetValue(id, out var sprite)) return sprite;
        try
        {
            sprite = RegionSprites.ForThumbnail(_store.ThumbnailDarkness(id), $"OwnPage/{id}");
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Own page {id} has no thumbnail: {e.Message}");
            return null;
        }
        _thumbnails[id] = sprite;
        return sprite;
    }

    // The latest artwork filed this run, as the saves are snapshots of it and may still be on their way to the disk.
    public OwnPageProgressData? Artwork(OwnPageID id)
    {
        if (_artworks.TryGetValue(id, out var artwork))
        {
            if (!_encoding.Remove(id, out var png)) return artwork;
            // Waits, as the album's grid does for a shipped picture's preview: it shows the new one, not the one before.
            artwork = new OwnPageProgressData(artwork.PageID, artwork.AllShapePartData, artwork.StampDataList, PreviewEncoding.Result(png));
            _artworks[id] = artwork;
            return artwork;
        }
        artwork = _store.LoadArtwork(id);
        if (artwork != null) _artworks[id] = artwork;
        return artwork;
    }

    public void File(OwnPageID id, ShapeProgressData artwork, Task<byte[]?>? previewPng)
    {
        if (!_pages.Contains(id)) return;
        // The earlier preview may itself be on its worker still (a page left twice in a row): chained, not waited for.
        var earlier = _encoding.Remove(id, out var encoding) ? encoding : Task.FromResult(Artwork(id)?.Preview);
        var preview = previewPng == null ? earlier : PreviewEncoding.OrEarlier(previewPng, earlier);
        _artworks[id] = new OwnPageProgressData(id.Value, artwork.AllShapePartData, artwork.StampDataList, null);
        _encoding[id] = preview;
        // A record of its own for the writer, which sets its preview on its thread while the frame reads the one above.
        var written = new OwnPageProgressData(id.Value, artwork.AllShapePartData, artwork.StampDataList, null);
        _store.SaveArtwork(written, () => written.Preview = PreviewEncoding.Result(preview));
    }

    public void Remove(OwnPageID id)
    {
        if (!_pages.Remove(id)) return;
        _list.Pages.Remove(id.Value);
        if (!_list.Removed.Contains(id.Value)) _list.Removed.Add(id.Value);
        _store.SaveList(_list);
        _thumbnails.Remove(id);
        _artworks.Remove(id);
        _encoding.Remove(id);
        TryDelete(id);
        _log.Info($"Own page {id} removed");
    }

    private void TryDelete(OwnPageID id)
    {
        try { _store.Delete(id); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Own page {id}: its files could not all be removed: {e.Message}");
        }
    }
}
