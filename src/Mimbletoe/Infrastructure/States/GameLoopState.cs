/*
 * Opens the drawing screen for either an authored picture or one of the child's own pages.
 * LoadProgressState enters it once the game scene is loaded and progress is in memory. Both Enter
 * overloads create a new UICanvas from its asset path and pass it the services through Init; the
 * payload's type decides which overload runs. The state itself is built once and keeps only those
 * services, not the screen.
 */
using Mimbletoe.StaticData;
using Mimbletoe.Data;
using Mimbletoe.Infrastructure.AssetManagement;
using Mimbletoe.Infrastructure.Services.Analytic;
using Mimbletoe.Infrastructure.Services.Pages;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Infrastructure.Services.Sound;
using Mimbletoe.Infrastructure.Services.StaticData;
using Mimbletoe.Infrastructure.UI.Services;
using Mimbletoe.UI;

namespace Mimbletoe.Infrastructure.States;

/// <summary>Builds the drawing screen on the picture.</summary>
public class GameLoopState : IPayLoadedState<ShapeID>, IPayLoadedState<OwnPageID>
{
    private readonly GameStateMachine _stateMachine;
    private readonly IProgressService _progressService;
    private readonly IAssetProvider _assetProvider;
    private readonly IStaticDataService _staticData;
    private readonly ISoundService _soundService;
    private readonly IWindowService _windowService;
    private readonly IAnalyticService _analyticService;
    private readonly PictureFiler _filer;
    /// <summary>
    /// Needed only for entering with an OwnPageID; authored pictures open without it.
    /// </summary>
    private readonly IOwnPagesService? _ownPages;

    public GameLoopState(GameStateMachine stateMachine, IProgressService progressService, IAssetProvider assetProvider,
        IStaticDataService staticData, ISoundService soundService, IWindowService windowService, IAnalyticService analyticService,
        PictureFiler filer, IOwnPagesService? ownPages = null)
    {
        _ownPages = ownPages;
        _stateMachine = stateMachine;
        _progressService = progressService;
        _assetProvider = assetProvider;
        _staticData = staticData;
        _soundService = soundService;
        _windowService = windowService;
        _analyticService = analyticService;
        _filer = filer;
    }

    public void Enter(ShapeID shapeID) =>
        CreateScreen().Init(shapeID, _stateMachine, _progressService, _staticData, _soundService, _windowService, _analyticService, _filer);

    public void Enter(OwnPageID page)
    {
        // Checked before CreateScreen, so a missing service throws without leaving a screen that
        // was never initialised.
        var ownPages = _ownPages ?? throw new InvalidOperationException("Own pages are opened without the own pages' service");
        CreateScreen().Init(page, ownPages, _stateMachine, _progressService, _staticData, _soundService, _windowService, _analyticService, _filer);
    }

    private UICanvas CreateScreen()
    {
        var screen = _assetProvider.CreateFromPath(AssetPath.UICanvas);
        // The asset has to carry the component on the object it creates; failing here names the
        // asset, where a null would only surface later in Init.
        return screen.GetComponent<UICanvas>()
            ?? throw new InvalidOperationException($"'{AssetPath.UICanvas}' has no {nameof(UICanvas)}");
    }

    /// <summary>
    /// Does not remove the screen; the state holds no reference to it.
    /// </summary>
    public void Exit()
    {
    }
}
