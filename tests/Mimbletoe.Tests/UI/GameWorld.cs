/*
 * Builds a running game without a window for the UI tests and gives them helpers to act on it. The
 * constructor connects platform, resources and world, registers the content, creates the services
 * on top of one another and publishes them in the shared service container. Tests then load the
 * album or open windows, and tap, drag or scroll elements by scripting input and stepping the
 * world. Because the container is static, tests that build this class belong in the collection
 * that guards it.
 */
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Mimbletoe.Content;
using Mimbletoe.Content.Album;
using Mimbletoe.Content.Windows;
using Mimbletoe.Data.Json;
using Mimbletoe.Engine.Audio;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Resources;
using Mimbletoe.Engine.Storage;
using Mimbletoe.Engine.UI;
using Mimbletoe.Infrastructure.Services;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Infrastructure.Services.Sound;
using Mimbletoe.Infrastructure.Services.StaticData;
using Mimbletoe.Infrastructure.States;
using Mimbletoe.Infrastructure.UI.Factory;
using Mimbletoe.Infrastructure.UI.Services;
using Mimbletoe.Data;
using Mimbletoe.UI;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.StaticData;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.UI;

/// <summary>
/// A headless world on the shipped resources (SVG art rasterised small) with the services the album and the
/// windows use, registered as the boot state does; the state machine only records what is entered.
/// </summary>
public sealed class GameWorld
{
    public GameWorld()
    {
        Platform = new HeadlessPlatform();
        Platform.Screen.width = 1280;
        Platform.Screen.height = 800;
        var resources = new ResourceStore(Path.Combine(AppContext.BaseDirectory, "Resources"));
        ResourceLoaders.RegisterDefaults(resources, TestImages.Codec, TestImages.Svg, new ResourceLoaderOptions { SvgScale = 0.05f });
        // The fixed seed keeps runs repeatable. Log can be passed here because property
        // initialisers run before the constructor body.
        World = TestImages.Connect(new World(Platform, resources, randomSeed: 7, log: Log));
        FrameContent.Register(World);
        AlbumContent.Register(World);
        WindowContent.Register(World);
        // The scenes' runners would boot the whole game and fill the container with its own services.
        World.Templates.Register(FrameContent.BootstrapperPath, new Template("NoBootstrapper", w => new GameObject(w, "NoBootstrapper")));

        // The order below matters: settings are loaded before the services that take StaticData
        // are made, and the sound base is connected before the UI factory receives the sound
        // service.
        StaticData = new StaticDataService(resources);
        StaticData.LoadSettings();
        Progress = new ProgressService { Settings = new PlayerSettings() };
        SaveLoad = new SaveLoadService(Progress, Storage, new SaveDataFormat(resources, Log), Log);
        Sound = new SoundService(StaticData, Progress, World.Services.Haptics);
        Sound.ConnectSound(World.Instantiate(AssetPath.SoundBasePath).GetComponent<SoundBase>()!);
        UIFactory = new UIFactory(StaticData, Progress, SaveLoad, Sound, World);
        Windows = new WindowService(UIFactory);
        UIFactory.CreateUIRoot();

        // This container outlives the test, so a later GameWorld has to register its own services
        // over these.
        var services = AllServices.Container;
        services.RegisterSingle<IStaticDataService>(StaticData);
        services.RegisterSingle<IGameStateMachine>(StateMachine);
        services.RegisterSingle<IProgressService>(Progress);
        services.RegisterSingle<ISaveLoadService>(SaveLoad);
        services.RegisterSingle<ISoundService>(Sound);
        services.RegisterSingle<IUIFactory>(UIFactory);
        services.RegisterSingle<IWindowService>(Windows);
    }

    public HeadlessPlatform Platform { get; }
    public World World { get; }
    public RecordingLog Log { get; } = new();
    public InMemoryPreferenceStorage Storage { get; } = new();
    public StaticDataService StaticData { get; }
    public ProgressService Progress { get; }
    public SaveLoadService SaveLoad { get; }
    public SoundService Sound { get; }
    public UIFactory UIFactory { get; }
    public WindowService Windows { get; }
    /// <summary>
    /// Lets a test read which states were requested, and with what payload, without those states
    /// running.
    /// </summary>
    public RecordingStateMachine StateMachine { get; } = new();

    public HeadlessAudioDevice Audio => (HeadlessAudioDevice)Platform.Audio;

    /// <summary>The names of the effects heard so far, in order.</summary>
    public List<string> EffectsHeard => Audio.Events.Where(e => e.Kind == AudioEventKind.OneShot).Select(e => e.Clip).ToList();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step();
    }

    /// <summary>Steps frames until <paramref name="seconds"/> of the clock have passed.</summary>
    public void StepSeconds(double seconds)
    {
        // The tiny allowance keeps rounding in the summed frame times from costing one extra frame
        // when the clock lands just short of the target.
        var until = Platform.Now + seconds - 1e-9;
        while (Platform.Now < until) World.Step();
    }

    /// <summary>Loads the album scene on the authored catalogue, first given <paramref name="albums"/> when set.</summary>
    public AlbumPanel LoadAlbum(List<AlbumData>? albums = null)
    {
        // The list is replaced on the loaded settings object before the scene starts, since the
        // album reads it while being set up.
        if (albums != null) World.Resources.Load<AlbumSettings>(AlbumContent.AlbumSettingsPath).albums = albums;
        World.Scenes.LoadScene(LoadAlbumState.AlbumScene);
        Step();
        return Single<AlbumPanel>();
    }

    /// <summary>
    /// Fails the test when there is no such object or more than one, so callers need no check of
    /// their own.
    /// </summary>
    [SuppressMessage("Naming", "CA1720", Justification = "Named after the assertion it wraps")]
    public T Single<T>() where T : class => Assert.Single(World.FindObjectsOfType<T>());

    /// <summary>Presses and releases the mouse over the middle of an element, a frame each, as a finger would.</summary>
    public void Tap(Component element)
    {
        // The position is read once, before the press, so the release lands on the same spot even
        // if the element moves in between. Press and release need a frame each, or the press would
        // be overwritten before a step could see it.
        var at = element.GetComponent<RectTransform>()!.screenRect.center;
        Platform.Script(i => { i.mousePosition = at; i.SetMouseButton(0, true); });
        World.Step();
        Platform.Script(i => { i.mousePosition = at; i.SetMouseButton(0, false); });
        World.Step();
    }

    public void Drag(Component element, Vector2 by, int steps = 6)
    {
        var from = element.GetComponent<RectTransform>()!.screenRect.center;
        Platform.Script(i => { i.mousePosition = from; i.SetMouseButton(0, true); });
        World.Step();
        for (int s = 1; s <= steps; s++)
        {
            // Moves in equal parts: a drag by 120 in 6 steps advances 20 a frame. The release then
            // comes in a frame of its own at the end point, so the last move is seen with the
            // button still down.
            var p = from + by * (s / (float)steps);
            Platform.Script(i => i.mousePosition = p);
            World.Step();
        }
        Platform.Script(i => { i.mousePosition = from + by; i.SetMouseButton(0, false); });
        World.Step();
    }

    public void Wheel(Component element, float steps)
    {
        // The pointer is put over the element in the same frame as the wheel turns, so the scroll
        // goes to what lies under it.
        var at = element.GetComponent<RectTransform>()!.screenRect.center;
        Platform.Script(i => { i.mousePosition = at; i.mouseScrollDelta = new Vector2(0f, steps); });
        World.Step();
    }
}
