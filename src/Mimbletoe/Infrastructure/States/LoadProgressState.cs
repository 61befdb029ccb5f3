using Mimbletoe.Data;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Infrastructure.Services.StaticData;

namespace Mimbletoe.Infrastructure.States;

/// <summary>Loads "GameScene" and reads the stored progress afresh before the picture opens.</summary>
public class LoadProgressState : IPayLoadedState<ShapeID>, IPayLoadedState<OwnPageID>
{
    public const string GameScene = "GameScene";

    private readonly GameStateMachine _gameStateMachine;
    private readonly IProgressService _progressService;
    private readonly ISaveLoadService _saveLoadService;
    private readonly SceneLoader _sceneLoader;
    private readonly LoadingCurtain _curtain;
    private readonly IStaticDataService _staticData;

    public LoadProgressState(GameStateMachine gameStateMachine, IProgressService progressService, ISaveLoadService saveLoadService,
        SceneLoader sceneLoader, LoadingCurtain curtain, IStaticDataService staticData)
    {
        _gameStateMachine = gameStateMachine;
        _progressService = progressService;
        _saveLoadService = saveLoadService;
        _sceneLoader = sceneLoader;
        _curtain = curtain;
        _staticData = staticData;
    }

    public void Enter(ShapeID shapeID)
    {
        _curtain.Show();
        _sceneLoader.Load(GameScene, () => OnLoaded(shapeID));
    }

    public void Exit() => _curtain.Hide();

    /// <summary>An own page opens the same way, on the same progress (its palette and textures are the child's).</summary>
    public void Enter(OwnPageID page)
    {
        _curtain.Show();
        _sceneLoader.Load(GameScene, () =>
        {
            LoadProgressOrInitNew();
            _gameStateMachine.Enter<GameLoopState, OwnPageID>(page);
        });
    }

    private void OnLoaded(ShapeID shapeID)
    {
        LoadProgressOrInitNew();
        _gameStateMachine.Enter<GameLoopState, ShapeID>(shapeID);
    }

    private void LoadProgressOrInitNew()
    {
        PlayerProgress progress = _saveLoadService.LoadProgress() ?? NewProgress();
        _progressService.Progress = progress;
    }

    // Mixing changes the progress's entries in place, so they are copies: the authored catalogue stays as authored
    // for the screens that read it and for the next new progress.
    private PlayerProgress NewProgress() => new(
        _staticData.Palette().Select(c => new ColorConfig(c.color, c.gradient.Clone(), c.mixable)).ToList(),
        _staticData.Textures().Select(t => new TextureConfig(t.color, t.gradient.Clone(), t.sprite, t.mixable)).ToList());
}
