using Mimbletoe.Content;
using Mimbletoe.Desktop.Services;
using Mimbletoe.Desktop.Services.Storage;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Services;
using Mimbletoe.Engine.Skia;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Resources;
using Mimbletoe.Engine.Storage;
using Mimbletoe.Infrastructure.Services.StaticData;

namespace Mimbletoe.Desktop;

/// <summary>Wires a platform and the desktop's services to a world, registers the game and runs it.</summary>
public sealed class DesktopHost
{
    public DesktopHost(IPlatform platform, ILog log, string dataFolder, string? resourceRoot = null)
    {
        var root = resourceRoot ?? Path.Combine(AppContext.BaseDirectory, "Resources");
        IImageCodec codec = new SkiaImageCodec();
        ISvgRasterizer svg = new SkiaSvgRasterizer();
        World = new World(platform, GameResources.Create(root, dataFolder, codec, svg, log, platform.Screen.monitorHeight), log: log);
        World.Services.Images = codec;
        World.Services.Svg = svg;
        World.Services.Pages = new SkiaPageDecoder();
        World.Services.PrintRenderer = new SkiaPrintRenderer();
        ConnectServices(World.Services, dataFolder, log);
        GameContent.Register(World);
    }

    /// <summary>
    /// Reads the catalogues and draws one small piece of art once, on workers and into a store of their own that is
    /// then dropped. The first read of each kind of catalogue and the first SVG each cost the process a fifth of a
    /// second of one-time work (loading and compiling the code that reads them); begun before the window opens, it
    /// runs beside that instead of after it. A failure here is left to the real read.
    /// </summary>
    public static Task WarmUp(string? resourceRoot = null)
    {
        var root = resourceRoot ?? Path.Combine(AppContext.BaseDirectory, "Resources");
        ResourceStore Store() => GameResources.Create(root, Path.GetTempPath(), new SkiaImageCodec(), new SkiaSvgRasterizer());
        return Task.WhenAll(
            Task.Run(() => Quietly(() => new StaticDataService(Store()).LoadSettings())),
            Task.Run(() => Quietly(() => Store().Load<Texture2D>(WarmUpArt).PixelsToUpload())));
    }

    /// <summary>The font file every screen writes with, as the resource store resolves it.</summary>
    public static string FontFile(string? resourceRoot = null) =>
        Path.GetFullPath(Path.Combine(resourceRoot ?? Path.Combine(AppContext.BaseDirectory, "Resources"), UiBuilder.FontPath + ".ttf"));

    /// <summary>A small SVG that ships with the game.</summary>
    public const string WarmUpArt = "UI/Panel";

    private static void Quietly(Action warm)
    {
        try
        {
            warm();
        }
        catch (Exception e) when (e is ResourceNotFoundException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>Longest the end of the program waits for the last saves after the window has gone.</summary>
    public static readonly TimeSpan LastSavesTimeout = TimeSpan.FromSeconds(10);

    public World World { get; }

    /// <summary>Loads the first scene, runs frames until the window is closed, then lets the last saves finish.</summary>
    public void Run()
    {
        World.Scenes.LoadScene(GameContent.FirstScene);
        try
        {
            World.Run();
        }
        finally
        {
            FinishSaves();
        }
    }

    private void FinishSaves()
    {
        if (World.Services.DocumentWriter is not BackgroundDocumentWriter writer) return;
        if (!writer.Flush(LastSavesTimeout)) World.Log.Error($"The last saves did not finish within {LastSavesTimeout.TotalSeconds} s");
        writer.Dispose();
    }

    // Everything stays on this machine: documents, logs, usage events, reminders and photos.
    private static void ConnectServices(PlatformServices services, string dataFolder, ILog log)
    {
        services.DataFolder = dataFolder;
        services.Preferences = new FilePreferenceStorage(dataFolder);
        services.DocumentWriter = new BackgroundDocumentWriter(log);
        var analytics = new LocalAnalytics(Path.Combine(dataFolder, "analytics.jsonl"), log);
        services.Analytics = analytics;
        services.AddTicking(analytics);
        services.Gallery = new FolderGallery(FolderGallery.DefaultPicturesFolder(), log);
        services.WebPages = new SystemBrowser(log);
        services.Printer = new SystemPrinter();
        var reminders = new DesktopNotifications(Path.Combine(dataFolder, "reminders.json"), log, writer: services.DocumentWriter);
        services.Notifications = reminders;
        services.AddTicking(reminders);
        var review = new NoStoreReview();
        services.StoreReview = review;
        services.AddTicking(review);
    }
}
