using Mimbletoe.Data;
using Mimbletoe.Infrastructure.Factory;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Infrastructure.UI.Services;

namespace Mimbletoe.Infrastructure.States;

/// <summary>Files the artwork, writes both documents, asks the rate-us question once after a photo.</summary>
public class SaveProgressState : IPayLoadedState<ShapeProgressData>
{
    private readonly GameStateMachine _stateMachine;
    private readonly IProgressService _progressService;
    private readonly ISaveLoadService _saveLoadService;
    private readonly IWindowService _windowService;
    private readonly IGameFactory _gameFactory;

    public SaveProgressState(GameStateMachine stateMachine, IProgressService progressService, ISaveLoadService saveLoadService,
        IWindowService windowService, IGameFactory gameFactory)
    {
        _stateMachine = stateMachine;
        _progressService = progressService;
        _saveLoadService = saveLoadService;
        _windowService = windowService;
        _gameFactory = gameFactory;
    }

    public void Enter(ShapeProgressData shapeProgressData)
    {
        SavePaintProgress(shapeProgressData);
        var settings = _progressService.Settings;
        if (!settings.RateUs && settings.WasScreenshot)
        {
            _windowService.Open(WindowID.RateUs, OnClosed);
            return;
        }
        _stateMachine.Enter<LoadAlbumState>();
    }

    public void Exit()
    {
    }

    private void SavePaintProgress(ShapeProgressData shapeProgressData)
    {
        _progressService.AddShapeToProgress(shapeProgressData);
        _saveLoadService.SaveProgress();
        _saveLoadService.SaveSettings();
    }

    private void OnClosed(bool confirm)
    {
        if (confirm) _gameFactory.CreateRequestReview();
        _progressService.Settings.RateUs = true;
        _saveLoadService.SaveSettings();
        _stateMachine.Enter<LoadAlbumState>();
    }
}
