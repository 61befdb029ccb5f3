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

    public LoadAlbumState(SceneLoader sceneLoader, LoadingCurtain curtain, ILog log, Func<TimeSpan>? sinceProcessStart = null)
    {
        _sceneLoader = sceneLoader;
        _curtain = curtain;
        _log = log;
        _sinceProcessStart = sinceProcessStart ?? SinceProcessStart;
    }

    public void Enter()
    {
        _curtain.Show();
        _sceneLoader.Load(AlbumScene, OnLoaded);
    }

    public void Exit()
    {
    }

    // Start-up is measured from outside against this line, so it is written as the album's first frame is drawn.
    private void OnLoaded()
    {
        var ms = _sinceProcessStart().TotalMilliseconds;
        _log.Info("Album ready " + ms.ToString("0", CultureInfo.InvariantCulture) + " ms after process start");
        _curtain.Hide();
    }

    private static TimeSpan SinceProcessStart()
    {
        using var process = Process.GetCurrentProcess();
        return DateTime.Now - process.StartTime;
    }
}
