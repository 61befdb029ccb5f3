/*
 * Composes the game's services and then starts its first scene. Construction does the registering,
 * so the services exist as soon as the constructor returns, before any state is entered. Each
 * service takes the earlier ones it needs from AllServices, which makes the order of the
 * registrations binding. Enter later shows the curtain and loads the scene, and the loader's
 * callback moves the machine on to LoadSettingsState.
 */
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Data.Json;
using Mimbletoe.Engine.Core;
using Mimbletoe.Infrastructure.AssetManagement;
using Mimbletoe.Infrastructure.Factory;
using Mimbletoe.Infrastructure.Services;
using Mimbletoe.Infrastructure.Services.Analytic;
using Mimbletoe.Infrastructure.Services.Pages;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Infrastructure.Services.Sound;
using Mimbletoe.Infrastructure.Services.StaticData;
using Mimbletoe.Infrastructure.UI.Factory;
using Mimbletoe.Infrastructure.UI.Services;

namespace Mimbletoe.Infrastructure.States;

/// <summary>Registers every service, then loads "Boot".</summary>
public class BootstrapState : IState
{
    public const string Boot = "Boot";

    private readonly GameStateMachine _stateMachine;
    private readonly AllServices _allServices;
    private readonly SceneLoader _sceneLoader;
    private readonly LoadingCurtain _curtain;

    public BootstrapState(GameStateMachine stateMachine, SceneLoader sceneLoader, LoadingCurtain curtain, AllServices allServices)
    {
        _stateMachine = stateMachine;
        _sceneLoader = sceneLoader;
        _curtain = curtain;
        _allServices = allServices;
        // Done here and not in Enter, because GameStateMachine's constructor asks for these
        // services right after building this state.
        RegisterServices();
    }

    public void Enter()
    {
        _curtain.Show();
        _sceneLoader.Load(Boot, OnLoad);
    }

    /// <summary>
    /// Leaves the curtain as it is, so it is still up when the next state enters.
    /// </summary>
    public void Exit()
    {
    }

    private void OnLoad() => _stateMachine.Enter<LoadSettingsState>();

    // The engine has no global platform, so the services that touch storage, resources, audio or the
    // analytics platform get them from the world the curtain lives in.
    private void RegisterServices()
    {
        World world = _curtain.World;
        // Comes first: its constructor puts the JSON converters on the resource store, which must
        // not have read JSON by then, and the sound service and UI factory below ask for the
        // static data.
        RegisterStaticDataService(world);
        _allServices.RegisterSingle<IGameStateMachine>(_stateMachine);
        _allServices.RegisterSingle<IAssetProvider>(new AssetProvider(world));
        _allServices.RegisterSingle<IProgressService>(new ProgressService());
        _allServices.RegisterSingle<IAnalyticService>(new AnalyticService(world.Services.Analytics));
        // Needs the progress service registered above, and has to precede the own pages and the UI
        // factory, which both take the save service.
        _allServices.RegisterSingle<ISaveLoadService>(new SaveLoadService(_allServices.Single<IProgressService>(), world.Services.Preferences, new SaveDataFormat(world.Resources, world.Log), world.Log, world.Services.DocumentWriter,
            world.Resources.Load<RegionMoves>(RegionMoves.Path)));
        RegisterOwnPages(world);
        // Only built here; it has no player until ConnectSound is called on it.
        _allServices.RegisterSingle<ISoundService>(new SoundService(_allServices.Single<IStaticDataService>(), _allServices.Single<IProgressService>(), world.Services.Haptics));
        _allServices.RegisterSingle<IUIFactory>(new UIFactory(_allServices.Single<IStaticDataService>(), _allServices.Single<IProgressService>(),
            _allServices.Single<ISaveLoadService>(), _allServices.Single<ISoundService>(), world));
        // From here each line uses the one before: the window service takes the UI factory, and
        // the game factory takes that and the asset provider.
        _allServices.RegisterSingle<IWindowService>(new WindowService(_allServices.Single<IUIFactory>()));
        _allServices.RegisterSingle<IGameFactory>(new GameFactory(_allServices.Single<IAssetProvider>(), _allServices.Single<IUIFactory>()));
    }

    // Own pages keep their documents through the same save service as "Progress" and "Settings". A world without
    // an image backend (a headless test) has none.
    private void RegisterOwnPages(World world)
    {
        var services = world.Services;
        if (!services.HasImageBackend) return;
        var store = new OwnPageStore(services.DataFolder, _allServices.Single<ISaveLoadService>(), services.Images);
        // Pages live in a subfolder of the same data folder the store uses, and the importer
        // shares the store's image backend. The world's RequestFrame is handed over as the
        // callback for a ready result.
        _allServices.RegisterSingle<IOwnPagesService>(new OwnPagesService(store, new PageImporter(services.Pages, services.Images), world.Log,
            Path.Combine(services.DataFolder, OwnPagesService.PagesFolderName), resultReady: world.RequestFrame));
    }

    private void RegisterStaticDataService(World world)
    {
        var staticData = new StaticDataService(world.Resources, world.Log);
        // Loaded before it is registered, so whoever gets the service finds its catalogues filled.
        // A broken catalogue throws out of the constructor here, before any service is registered.
        staticData.LoadSettings();
        _allServices.RegisterSingle<IStaticDataService>(staticData);
    }
}
