using Mimbletoe.Content;
using Mimbletoe.Desktop.Services;
using Mimbletoe.Desktop.Services.Storage;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Services;
using Mimbletoe.Engine.Storage;
using Mimbletoe.Infrastructure;
using Mimbletoe.Infrastructure.Services;
using Mimbletoe.Infrastructure.States;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Infrastructure;

/// <summary>
/// A headless world with the shipped catalogues, the game's content and the stand-ins, its documents in a fresh
/// folder (or the given storage) and local analytics, stepped frame by frame.
/// </summary>
internal sealed class FrameWorld : IDisposable
{
    public FrameWorld(IPreferenceStorage? storage = null, string? dataFolder = null)
    {
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "mimbletoe-frame-" + Guid.NewGuid().ToString("N"));
        _ownsFolder = dataFolder == null;
        Directory.CreateDirectory(DataFolder);
        Platform = new HeadlessPlatform();
        var store = GameResources.Create(Path.Combine(AppContext.BaseDirectory, "Resources"), SharedCacheFolder, TestImages.Codec, TestImages.Svg);
        World = TestImages.Connect(new World(Platform, store, randomSeed: 1, Log));
        GameContent.Register(World);
        StandInContent.Register(World);
        Storage = storage ?? new FilePreferenceStorage(DataFolder);
        Analytics = new LocalAnalytics(AnalyticsFile, Log);
        World.Services.Preferences = Storage;
        World.Services.Analytics = Analytics;
        World.Services.AddTicking(Analytics);
        World.Services.DataFolder = DataFolder;
    }

    private readonly bool _ownsFolder;

    // Labelling the pictures for their thumbnails is done once per machine, not once per test.
    private static readonly string SharedCacheFolder = Path.Combine(Path.GetTempPath(), "mimbletoe-tests-shared");

    public string DataFolder { get; }
    public string AnalyticsFile => Path.Combine(DataFolder, "analytics.jsonl");
    public HeadlessPlatform Platform { get; }
    public RecordingLog Log { get; } = new();
    public World World { get; }
    public IPreferenceStorage Storage { get; }
    public LocalAnalytics Analytics { get; }

    public GameBootstrapper? Bootstrapper => World.FindObjectOfType<GameBootstrapper>();
    public GameStateMachine Machine => Bootstrapper!.Game!.StateMachine;
    public IExitableState? ActiveState => Machine.ActiveState;
    public string ActiveScene => World.Scenes.ActiveSceneName;

    public static T Service<T>() where T : IService => AllServices.Container.Single<T>();

    /// <summary>Builds "Boot" at once, as the host does for the first scene; its runner boots the game.</summary>
    public FrameWorld Boot()
    {
        World.Scenes.LoadScene(GameContent.FirstScene);
        return this;
    }

    public FrameWorld Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step();
        return this;
    }

    /// <summary>Boots and steps until the album is in place and the curtain has gone.</summary>
    public FrameWorld BootToAlbum()
    {
        Boot();
        Step(60);
        return this;
    }

    /// <summary>Every analytics line written so far: name and parameters.</summary>
    public List<(string Name, Dictionary<string, int> Parameters)> Events()
    {
        if (!File.Exists(AnalyticsFile)) return new();
        return File.ReadAllLines(AnalyticsFile).Select(line =>
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            var parameters = doc.RootElement.GetProperty("parameters").EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
            return (doc.RootElement.GetProperty("name").GetString()!, parameters);
        }).ToList();
    }

    public void Dispose()
    {
        if (!_ownsFolder) return;
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
