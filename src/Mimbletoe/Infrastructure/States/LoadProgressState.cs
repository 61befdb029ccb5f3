using System.Globalization;
using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Infrastructure.Services.StaticData;

namespace Mimbletoe.Infrastructure.States;

/// <summary>
/// Loads "GameScene" and reads the stored progress before the first picture of the run opens. Later visits use the
/// progress in memory, which every save is a snapshot of: reading the whole album's artwork again would cost each
/// visit more the more the child has drawn, and the latest save may still be on its way to the disk.
/// </summary>
public class LoadProgressState : IPayLoadedState<ShapeID>, IPayLoadedState<OwnPageID>
{
    public const string GameScene = "GameScene";

    private readonly GameStateMachine _gameStateMachine;
    private readonly IProgressService _progressService;
    private readonly ISaveLoadService _saveLoadService;
    private readonly SceneLoader _sceneLoader;
    private readonly LoadingCurtain _curtain;
    private readonly IStaticDataService _staticData;
    private readonly ILog? _log;
    private readonly Func<TimeSpan> _clock;
    private TimeSpan _tappedAt;

    /// <param name="log">Takes the line that says how long the picture took to open; none when not given.</param>
    /// <param name="clock">Monotonic time for that line; the system's when not given.</param>
    public LoadProgressState(GameStateMachine gameStateMachine, IProgressService progressService, ISaveLoadService saveLoadService,
        SceneLoader sceneLoader, LoadingCurtain curtain, IStaticDataService staticData, ILog? log = null, Func<TimeSpan>? clock = null)
    {
        _log = log;
        _clock = clock ?? MonotonicClock.Now;
        _gameStateMachine = gameStateMachine;
        _progressService = progressService;
        _saveLoadService = saveLoadService;
        _sceneLoader = sceneLoader;
        _curtain = curtain;
        _staticData = staticData;
    }

    // Entered from the picture entry's click, in the frame that took the tap in: the time now is the tap's.
    public void Enter(ShapeID shapeID)
    {
        _tappedAt = _clock();
        _curtain.Show();
        _sceneLoader.Load(GameScene, () => OnLoaded(shapeID));
    }

    public void Exit() => _curtain.Hide();

    /// <summary>An own page opens the same way, on the same progress (its palette and textures are the child's).</summary>
    public void Enter(OwnPageID page)
    {
        _tappedAt = _clock();
        _curtain.Show();
        _sceneLoader.Load(GameScene, () =>
        {
            LoadProgressOrInitNew();
            _gameStateMachine.Enter<GameLoopState, OwnPageID>(page);
            LogReady();
        });
    }

    private void OnLoaded(ShapeID shapeID)
    {
        LoadProgressOrInitNew();
        _gameStateMachine.Enter<GameLoopState, ShapeID>(shapeID);
        LogReady();
    }

    // The drawing screen and the picture's artwork are built now and this frame draws them behind the curtain: the
    // picture is ready once that frame is on screen, with its textures made and uploaded.
    private void LogReady()
    {
        if (_log is not { } log) return;
        var tappedAt = _tappedAt;
        _sceneLoader.AfterThisFrame(() =>
            log.Info("Picture ready " + (_clock() - tappedAt).TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture) + " ms after the tap"));
    }

    private void LoadProgressOrInitNew()
    {
        if (_progressService.Progress != null) return;
        PlayerProgress progress = _saveLoadService.LoadProgress() ?? NewProgress();
        FillFromCatalogue(progress);
        _progressService.Progress = progress;
    }

    // A damaged document may come back without its palette, or with a texture whose picture a later release renamed:
    // the authored entries stand in, so the selectors always have their slots and every texture its picture.
    private void FillFromCatalogue(PlayerProgress progress)
    {
        var authored = NewProgress();
        if (progress.Palette.Count == 0) progress.Palette = authored.Palette;
        if (progress.Textures.Count == 0) progress.Textures = authored.Textures;
        for (int i = progress.Textures.Count - 1; i >= 0; i--)
        {
            if (progress.Textures[i].sprite != null) continue;
            if (i < authored.Textures.Count) progress.Textures[i].sprite = authored.Textures[i].sprite;
            else progress.Textures.RemoveAt(i);
        }
    }

    // Mixing changes the progress's entries in place, so they are copies: the authored catalogue stays as authored
    // for the screens that read it and for the next new progress.
    private PlayerProgress NewProgress() => new(
        _staticData.Palette().Select(c => new ColorConfig(c.color, c.gradient.Clone(), c.mixable)).ToList(),
        _staticData.Textures().Select(t => new TextureConfig(t.color, t.gradient.Clone(), t.sprite, t.mixable)).ToList());
}
