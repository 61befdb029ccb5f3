using System.Diagnostics;
using System.Globalization;
using Mimbletoe.Engine.Core;

namespace Mimbletoe.Infrastructure.States;

public class LoadAlbumState : IState
{
    public const string AlbumScene = "AlbumScene";

    private readonly SceneLoader _sceneLoader;
    private readonly LoadingCurtain _curtain;
    private readonly ILog _log;
    private readonly Func<TimeSpan> _sinceProcessStart;
    private readonly Func<TimeSpan> _clock;
    private bool _shownOnce;
    private TimeSpan _enteredAt;

    /// <param name="clock">Monotonic time for the way back from a picture; the system's when not given.</param>
    public LoadAlbumState(SceneLoader sceneLoader, LoadingCurtain curtain, ILog log, Func<TimeSpan>? sinceProcessStart = null,
        Func<TimeSpan>? clock = null)
    {
        _sceneLoader = sceneLoader;
        _curtain = curtain;
        _log = log;
        _sinceProcessStart = sinceProcessStart ?? SinceProcessStart;
        _clock = clock ?? MonotonicClock.Now;
    }

    public void Enter()
    {
        _enteredAt = _clock();
        _curtain.Show();
        _sceneLoader.Load(AlbumScene, OnLoaded);
    }

    public void Exit()
    {
    }

    // Start-up is measured from outside against the first of these lines, so it is written as the album's first frame
    // is drawn; a return from a picture says so, lest it read as another start.
    private void OnLoaded()
    {
        if (_shownOnce)
            _log.Info("Album ready " + Ms(_clock() - _enteredAt) + " ms after leaving the picture");
        else
            _log.Info("Album ready " + Ms(_sinceProcessStart()) + " ms after process start");
        _shownOnce = true;
        _curtain.Hide();
    }

    private static string Ms(TimeSpan span) => span.TotalMilliseconds.ToString("0", CultureInfo.InvariantCulture);

    private static TimeSpan SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return DateTime.Now - process.StartTime;
    }
}
