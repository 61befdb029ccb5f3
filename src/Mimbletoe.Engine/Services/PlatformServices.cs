using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Storage;

namespace Mimbletoe.Engine.Services;

/// <summary>The services outside the game that a world can reach; the host fills them, tests swap them.</summary>
public sealed class PlatformServices
{
    public IAnalyticsPlatform? Analytics { get; set; }

    /// <summary>Where the child's documents are kept; in memory unless the host gives a folder.</summary>
    public IPreferenceStorage Preferences { get; set; } = new InMemoryPreferenceStorage();
    /// <summary>Runs the documents' writes; on the calling thread unless the host gives a worker.</summary>
    public IDocumentWriter? DocumentWriter { get; set; }

    public IHaptics Haptics { get; set; } = new RecordingHaptics();
    public IGallery? Gallery { get; set; }
    public IWebPageOpener? WebPages { get; set; }
    public ILocalNotifications? Notifications { get; set; }
    public IStoreReview? StoreReview { get; set; }
    public IPrinter? Printer { get; set; }
    public IPrintRenderer? PrintRenderer { get; set; }

    /// <summary>PNG and JPEG codecs; the host gives the image backend's.</summary>
    public IImageCodec Images
    {
        get => _images ?? throw new InvalidOperationException("No image codec was given to this world's services");
        set => _images = value;
    }

    /// <summary>SVG rasterising; the host gives the image backend's.</summary>
    public ISvgRasterizer Svg
    {
        get => _svg ?? throw new InvalidOperationException("No SVG rasteriser was given to this world's services");
        set => _svg = value;
    }

    /// <summary>Pages a family brings (photos, scans, SVGs) to upright grey images; the host gives the image backend's.</summary>
    public IPageDecoder Pages
    {
        get => _pages ?? throw new InvalidOperationException("No page decoder was given to this world's services");
        set => _pages = value;
    }

    /// <summary>True when the host gave both image codecs and the page decoder.</summary>
    public bool HasImageBackend => _images != null && _pages != null;

    /// <summary>Folder for the child's saved data, logs and caches.</summary>
    public string DataFolder { get; set; } = Path.GetTempPath();

    private IImageCodec? _images;
    private ISvgRasterizer? _svg;
    private IPageDecoder? _pages;
    private readonly List<IPlatformService> _ticking = new();

    public void AddTicking(IPlatformService service)
    {
        if (!_ticking.Contains(service)) _ticking.Add(service);
    }

    internal void Update()
    {
        foreach (var s in _ticking.ToArray()) s.Update();
    }
}
