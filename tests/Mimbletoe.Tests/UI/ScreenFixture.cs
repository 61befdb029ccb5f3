/*
 * Builds a headless world around one drawing screen, so that tests can press, drag and step it and
 * then read what it did. The constructor works in a fixed order: data folder and world, static
 * data and progress, registration in the shared container, scene and camera, then the canvas and
 * its Init. Tests hold the same service instances the screen was given, so a recorded sound,
 * window, state or event is one the screen asked for. Nothing moves by itself: time passes when
 * Steps, Drag or a test steps the world. Dispose deletes the data folder.
 */
using System.Numerics;
using Mimbletoe.Content;
using Mimbletoe.Content.Drawing;
using Mimbletoe.Content.Screen;
using Mimbletoe.Data;
using Mimbletoe.Data.Json;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Storage;
using Mimbletoe.Engine.UI;
using Mimbletoe.Infrastructure.Services;
using Mimbletoe.Infrastructure.Services.Analytic;
using Mimbletoe.Infrastructure.Services.Pages;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Infrastructure.Services.Sound;
using Mimbletoe.Infrastructure.Services.StaticData;
using Mimbletoe.Infrastructure.States;
using Mimbletoe.Infrastructure.UI.Services;
using Mimbletoe.StaticData;
using Mimbletoe.Tests.TestSupport;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.UI;

/// <summary>The drawing screen on a headless world with the shipped content, real progress and storage, and recording fakes.</summary>
public sealed class ScreenFixture : IDisposable
{
    /// <summary>
    /// OwnPages stays null on this path, because the private constructor fills it only for an own
    /// page.
    /// </summary>
    public ScreenFixture(ShapeID shape = ShapeID.CatCute) : this(shape, ownPage: false) { }

    /// <summary>The screen on a family's own page (the test pages' five areas), stored in this fixture's data folder.</summary>
    public static ScreenFixture OnOwnPage() => new(default, ownPage: true);

    private ScreenFixture(ShapeID shape, bool ownPage)
    {
        // The Guid gives each fixture its own folder, so pictures and pages stored by one test are
        // not found by another.
        DataFolder = Path.Combine(Path.GetTempPath(), "mimbletoe-screen-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Platform = new HeadlessPlatform();
        var resources = GameResources.Create(Path.Combine(AppContext.BaseDirectory, "Resources"), DataFolder, TestImages.Codec, TestImages.Svg);
        // Log, Preferences and the fakes have property initializers, which run before this body,
        // so they can be handed over here.
        World = TestImages.Connect(new World(Platform, resources, log: Log));
        World.Services.DataFolder = DataFolder;
        World.Services.Preferences = Preferences;
        FrameContent.Register(World);
        DrawingContent.Register(World);
        ScreenContent.Register(World);

        StaticData = new StaticDataService(World.Resources);
        // The palette and textures copied below come from this service, so its settings are loaded
        // first.
        StaticData.LoadSettings();
        // Progress gets new config objects, so a mix in a test changes the player's entry and
        // leaves the one held by StaticData as it was.
        Progress = new ProgressService
        {
            Settings = new PlayerSettings(),
            Progress = new PlayerProgress(StaticData.Palette().Select(Copy).ToList(), StaticData.Textures().Select(Copy).ToList()),
        };
        SaveLoad = new SaveLoadService(Progress, Preferences, new SaveDataFormat(World.Resources, Log), Log);
        var services = AllServices.Container;
        // Registered before the canvas is instantiated, so a component that looks a service up in
        // the container finds these instances.
        services.RegisterSingle<IStaticDataService>(StaticData);
        services.RegisterSingle<IProgressService>(Progress);
        services.RegisterSingle<ISaveLoadService>(SaveLoad);
        services.RegisterSingle<IWindowService>(Windows);
        services.RegisterSingle<IGameStateMachine>(States);

        // The scene's camera without its runner: a runner would boot the whole game and replace these services.
        World.Scenes.Register("ScreenTest", w => FrameContent.AddCamera(w, ScreenContent.InitialCameraSize));
        World.Scenes.LoadScene("ScreenTest");
        World.Step();
        Screen = World.Instantiate(AssetPath.UICanvas).GetComponent<UICanvas>()!;
        if (ownPage)
        {
            // The last argument runs the work on the spot instead of on another thread, so one
            // Update after Bring is enough and nothing has to be waited for.
            OwnPages = new OwnPagesService(new OwnPageStore(DataFolder, SaveLoad, TestImages.Codec), new PageImporter(TestImages.Pages, TestImages.Codec),
                Log, Path.Combine(DataFolder, "pages"), work => work());
            var file = Path.Combine(DataFolder, "page.png");
            File.WriteAllBytes(file, Infrastructure.Services.Pages.PageFiles.GoodPng());
            OwnPages.Bring([file]);
            OwnPages.Update();
            // Stops here with the log in the message, so a refused page shows its reason and not
            // an index error at Pages[0] below.
            if (OwnPages.Pages.Count != 1) throw new InvalidOperationException("The test page was not taken in: " + string.Join(" | ", Log.Lines));
            Filer = new PictureFiler(Progress, SaveLoad, World.Services, Log, OwnPages);
            Screen.Init(OwnPages.Pages[0], OwnPages, States, Progress, StaticData, Sounds, Windows, Analytics, Filer);
        }
        else
        {
            Filer = new PictureFiler(Progress, SaveLoad, World.Services, Log);
            Screen.Init(shape, States, Progress, StaticData, Sounds, Windows, Analytics, Filer);
        }
        World.Step();
    }

    public OwnPagesService? OwnPages { get; }
    public PictureFiler Filer { get; }

    public string DataFolder { get; }
    public HeadlessPlatform Platform { get; }
    public World World { get; }
    public RecordingLog Log { get; } = new();
    public InMemoryPreferenceStorage Preferences { get; } = new();
    public StaticDataService StaticData { get; }
    public ProgressService Progress { get; }
    public SaveLoadService SaveLoad { get; }
    public FakeWindows Windows { get; } = new();
    public FakeStates States { get; } = new();
    public FakeSounds Sounds { get; } = new();
    public FakeAnalytics Analytics { get; } = new();
    public UICanvas Screen { get; }

    public void Steps(int frames)
    {
        for (int i = 0; i < frames; i++) World.Step();
    }

    /// <summary>A real mouse drag through the event system: press on the slot, move, release at the drop point.</summary>
    public void Drag(PaletteSlot from, Vector2 dropAt, Action? whileDragging = null)
    {
        var start = CentreOf(from);
        // Four frames make the drag. From x = 100 to x = 300 the mouse is held at 100, 200 and
        // 300, then released at 300. The held frame at the drop point comes first, so the pointer
        // is already there when the button goes up.
        MouseFrame(start, true);
        MouseFrame(Vector2.Lerp(start, dropAt, 0.5f), true);
        // Runs with the button still held and the pointer halfway, so a test can look at the drag
        // in progress.
        whileDragging?.Invoke();
        MouseFrame(dropAt, true);
        MouseFrame(dropAt, false);
    }

    public static Vector2 CentreOf(Component element) => element.GetComponent<RectTransform>()!.screenRect.center;

    private void MouseFrame(Vector2 mouse, bool held)
    {
        // Position and button are set together before the step, so one frame sees both.
        Platform.Script(i =>
        {
            i.mousePosition = mouse;
            i.SetMouseButton(0, held);
        });
        World.Step();
    }

    /// <summary>
    /// The gradient is made again from the colour, not carried over from the source entry.
    /// </summary>
    private static ColorConfig Copy(ColorConfig c) => new(c.color, c.color.AsGradient(), c.mixable);
    private static TextureConfig Copy(TextureConfig c) => new(c.color, c.color.AsGradient(), c.sprite, c.mixable);

    public void Dispose()
    {
        // A file still in use raises IOException; the folder then stays behind in the temp
        // directory and the test does not fail for it.
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }

    public sealed class FakeWindows : IWindowService
    {
        /// <summary>
        /// The callback is kept and not called: the test plays the user and answers the window by
        /// invoking it.
        /// </summary>
        public List<(WindowID Id, Action<bool>? OnClosed)> Opened { get; } = new();
        public void Open(WindowID windowID, Action<bool>? onClosed) => Opened.Add((windowID, onClosed));
    }

    public sealed class FakeStates : IGameStateMachine
    {
        public List<(Type State, object? PayLoad)> Entered { get; } = new();
        public void Enter<TState>() where TState : class, IState => Entered.Add((typeof(TState), null));
        public void Enter<TState, TPayLoad>(TPayLoad payLoad) where TState : class, IPayLoadedState<TPayLoad> => Entered.Add((typeof(TState), payLoad));
    }

    public sealed class FakeSounds : ISoundService
    {
        /// <summary>
        /// The three play methods add to one list in call order, and the two limited ones record
        /// every call without limiting.
        /// </summary>
        public List<SoundID> Played { get; } = new();
        public void ConnectSound(SoundBase soundBase) { }
        public void PlaySound(SoundID soundID) => Played.Add(soundID);
        public void PlayLimit(SoundID soundID) => Played.Add(soundID);
        public void PlayFastLimit(SoundID soundID) => Played.Add(soundID);
        public void SwitchMusic(bool on) { }
        public void MediumHaptic() { }
        public void LimitHaptic() { }
    }

    public sealed class FakeAnalytics : IAnalyticService
    {
        /// <summary>
        /// Events with a shape are recorded; the launch count overload leaves no trace, and a
        /// handler given to WhenInitialized is not called.
        /// </summary>
        public List<(EventTypes Type, ShapeID Shape)> Events { get; } = new();
        public void FireEvent(EventTypes eventType, ShapeID shapeID) => Events.Add((eventType, shapeID));
        public void FireEvent(EventTypes eventType, int launchCount) { }
        public void WhenInitialized(Action handler) { }
    }
}
