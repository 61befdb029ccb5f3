/*
 * Runs the start-up sequence once the state machine enters this state, then passes control to
 * LoadAlbumState. Settings come first, because the launch count, the start event and the save all
 * read them through the shared progress service. Exit has nothing to undo.
 */
using Mimbletoe.Data;
using Mimbletoe.Infrastructure.Factory;
using Mimbletoe.Infrastructure.Services.Analytic;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Infrastructure.Services.Sound;

namespace Mimbletoe.Infrastructure.States;

/// <summary>Reads or creates the settings, counts the launch, starts the sound and the UI root.</summary>
public class LoadSettingsState : IState
{
    private readonly GameStateMachine _stateMachine;
    private readonly IProgressService _progressService;
    private readonly ISaveLoadService _saveLoadService;
    private readonly IGameFactory _gameFactory;
    private readonly ISoundService _soundService;
    private readonly IAnalyticService _analyticService;

    public LoadSettingsState(GameStateMachine stateMachine, IProgressService progressService, ISaveLoadService saveLoadService,
        IGameFactory gameFactory, ISoundService soundService, IAnalyticService analyticService)
    {
        _stateMachine = stateMachine;
        _progressService = progressService;
        _saveLoadService = saveLoadService;
        _gameFactory = gameFactory;
        _soundService = soundService;
        _analyticService = analyticService;
    }

    public void Enter()
    {
        LoadSettingsOrInitNew();
        _progressService.Settings.LaunchCount += 1;
        _soundService.ConnectSound(_gameFactory.CreateSoundBase());
        // The callback reads the count when it runs, not when it is registered, so Settings must
        // already be assigned and the launch counted.
        _analyticService.WhenInitialized(() =>
            _analyticService.FireEvent(EventTypes.GameStart, _progressService.Settings.LaunchCount));
        _gameFactory.CreateUIRoot();
        // Saving comes after the increment so that the new count is what the next launch reads: a
        // stored 4 is written back as 5.
        _saveLoadService.SaveSettings();
        _saveLoadService.BeginLoadProgress();
        _stateMachine.Enter<LoadAlbumState>();
    }

    public void Exit()
    {
    }

    private void LoadSettingsOrInitNew()
    {
        // A null from LoadSettings means there is nothing to continue from, so a fresh object is
        // used and Settings is set either way.
        PlayerSettings settings = _saveLoadService.LoadSettings() ?? NewSettings();
        _progressService.Settings = settings;
    }

    private static PlayerSettings NewSettings() => new();
}
