using Mimbletoe.StaticData;
using Mimbletoe.Data;
using Mimbletoe.Infrastructure.AssetManagement;
using Mimbletoe.Infrastructure.Services.Analytic;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Infrastructure.Services.Sound;
using Mimbletoe.Infrastructure.Services.StaticData;
using Mimbletoe.Infrastructure.UI.Services;
using Mimbletoe.UI;

namespace Mimbletoe.Infrastructure.States;

/// <summary>Builds the drawing screen on the picture.</summary>
public class GameLoopState : IPayLoadedState<ShapeID>
{
    private readonly GameStateMachine _stateMachine;
    private readonly IProgressService _progressService;
    private readonly IAssetProvider _assetProvider;
    private readonly IStaticDataService _staticData;
    private readonly ISoundService _soundService;
    private readonly IWindowService _windowService;
    private readonly IAnalyticService _analyticService;
    private readonly PictureFiler _filer;

    public GameLoopState(GameStateMachine stateMachine, IProgressService progressService, IAssetProvider assetProvider,
        IStaticDataService staticData, ISoundService soundService, IWindowService windowService, IAnalyticService analyticService,
        PictureFiler filer)
    {
        _stateMachine = stateMachine;
        _progressService = progressService;
        _assetProvider = assetProvider;
        _staticData = staticData;
        _soundService = soundService;
        _windowService = windowService;
        _analyticService = analyticService;
        _filer = filer;
    }

    public void Enter(ShapeID shapeID)
    {
        var screen = _assetProvider.CreateFromPath(AssetPath.UICanvas);
        var uiCanvas = screen.GetComponent<UICanvas>()
            ?? throw new InvalidOperationException($"'{AssetPath.UICanvas}' has no {nameof(UICanvas)}");
        uiCanvas.Init(shapeID, _stateMachine, _progressService, _staticData, _soundService, _windowService, _analyticService, _filer);
    }

    public void Exit()
    {
    }
}
