/*
 * Moves the game between its states, which are built once and reused for each visit. The
 * constructor wires them: the boot state registers the services, and the states after it take
 * theirs from AllServices. Both Enter methods go through ChangeState and then call the new state's
 * own Enter, with or without a payload. States keep a reference to the machine and drive it from
 * their own callbacks, as BootstrapState does when its scene has loaded.
 */
using Mimbletoe.Infrastructure.Factory;
using Mimbletoe.Infrastructure.Services;
using Mimbletoe.Infrastructure.Services.Analytic;
using Mimbletoe.Infrastructure.Services.Pages;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Infrastructure.Services.Sound;
using Mimbletoe.Infrastructure.Services.StaticData;
using Mimbletoe.Infrastructure.AssetManagement;
using Mimbletoe.Infrastructure.UI.Services;

namespace Mimbletoe.Infrastructure.States;

/// <summary>Owns the six states. On every change the old state exits before the new one becomes active and enters.</summary>
public class GameStateMachine : IGameStateMachine
{
    /// <summary>
    /// Keyed by the concrete type, the same type callers name as TState. It is assigned only after
    /// the boot state has been built, so nothing run by that constructor may call Enter.
    /// </summary>
    private readonly Dictionary<Type, IExitableState> _states;
    private IExitableState? _activeState;

    public GameStateMachine(SceneLoader sceneLoader, LoadingCurtain curtain, AllServices services)
    {
        // Building the boot state registers every service, so the later states can read theirs.
        _states = new Dictionary<Type, IExitableState>
        {
            [typeof(BootstrapState)] = new BootstrapState(this, sceneLoader, curtain, services),
        };
        _states[typeof(LoadSettingsState)] = new LoadSettingsState(this, services.Single<IProgressService>(), services.Single<ISaveLoadService>(),
            services.Single<IGameFactory>(), services.Single<ISoundService>(), services.Single<IAnalyticService>());
        _states[typeof(LoadAlbumState)] = new LoadAlbumState(sceneLoader, curtain, curtain.World.Log);
        _states[typeof(LoadProgressState)] = new LoadProgressState(this, services.Single<IProgressService>(), services.Single<ISaveLoadService>(),
            sceneLoader, curtain, services.Single<IStaticDataService>(), curtain.World.Log);
        // One filer for both ways out of a picture: the back button's save state and the screen's window close.
        var filer = new PictureFiler(services.Single<IProgressService>(), services.Single<ISaveLoadService>(), curtain.World.Services,
            curtain.World.Log, services.Single<IOwnPagesService>());
        _states[typeof(GameLoopState)] = new GameLoopState(this, services.Single<IProgressService>(), services.Single<IAssetProvider>(),
            services.Single<IStaticDataService>(), services.Single<ISoundService>(), services.Single<IWindowService>(), services.Single<IAnalyticService>(),
            filer, services.Single<IOwnPagesService>());
        _states[typeof(SaveProgressState)] = new SaveProgressState(this, services.Single<IProgressService>(), filer,
            services.Single<IWindowService>(), services.Single<IGameFactory>());
    }

    /// <summary>The state entered last; for tests and diagnostics.</summary>
    public IExitableState? ActiveState => _activeState;

    public void Enter<TState>() where TState : class, IState
    {
        var state = ChangeState<TState>();
        state.Enter();
    }

    /// <summary>
    /// TPayLoad picks the overload in a state that takes several payloads: with OwnPageID,
    /// GameLoopState opens an own page, with ShapeID an authored picture.
    /// </summary>
    public void Enter<TState, TPayLoad>(TPayLoad payLoad) where TState : class, IPayLoadedState<TPayLoad>
    {
        var state = ChangeState<TState>();
        state.Enter(payLoad);
    }

    private TState ChangeState<TState>() where TState : class, IExitableState
    {
        // Nothing exits on the first change, as no state is active yet. Going from
        // LoadProgressState to GameLoopState, this hides the curtain before the drawing screen is
        // built.
        _activeState?.Exit();
        var state = GetState<TState>();
        // Set before the caller runs the state's Enter, so a state that switches again from inside
        // its Enter is itself the one that exits.
        _activeState = state;
        return state;
    }

    /// <summary>
    /// The cast holds because each state is stored under its own type; a type not in the dictionary
    /// throws KeyNotFoundException.
    /// </summary>
    private TState GetState<TState>() where TState : class, IExitableState => (TState)_states[typeof(TState)];
}
