/*
 * Stores a finished artwork and returns to the album, with a possible stop at the rating question.
 * Both Enter overloads hand their payload to the PictureFiler and then meet in AskOrLeave. When
 * the question is shown, the state stays current until the window calls OnClosed, which makes the
 * transition instead.
 */
using Mimbletoe.Data;
using Mimbletoe.Infrastructure.Factory;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Infrastructure.UI.Services;

namespace Mimbletoe.Infrastructure.States;

/// <summary>Files the artwork, writes both documents, asks the rate-us question once after a photo.</summary>
public class SaveProgressState : IPayLoadedState<ShapeProgressData>, IPayLoadedState<OwnPageArtwork>
{
    private readonly GameStateMachine _stateMachine;
    private readonly IProgressService _progressService;
    private readonly PictureFiler _filer;
    private readonly IWindowService _windowService;
    private readonly IGameFactory _gameFactory;

    public SaveProgressState(GameStateMachine stateMachine, IProgressService progressService, PictureFiler filer,
        IWindowService windowService, IGameFactory gameFactory)
    {
        _stateMachine = stateMachine;
        _progressService = progressService;
        _filer = filer;
        _windowService = windowService;
        _gameFactory = gameFactory;
    }

    public void Enter(ShapeProgressData shapeProgressData)
    {
        _filer.FileArtwork(shapeProgressData);
        AskOrLeave();
    }

    /// <summary>An own page is filed in its own document; the way back to the album is the same.</summary>
    public void Enter(OwnPageArtwork ownPage)
    {
        _filer.FileArtwork(ownPage);
        AskOrLeave();
    }

    private void AskOrLeave()
    {
        var settings = _progressService.Settings;
        // Both conditions are needed: a screenshot was taken and the question is still unanswered.
        // With RateUs already true, the album opens directly.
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

    private void OnClosed(bool confirm)
    {
        if (confirm) _gameFactory.CreateRequestReview();
        // Set for a refusal as well as a consent, and written before leaving, so either answer
        // stops the question from coming back.
        _progressService.Settings.RateUs = true;
        _filer.WriteSettings();
        _stateMachine.Enter<LoadAlbumState>();
    }
}
