/*
 * Both FireEvent overloads wrap their value in a one-entry dictionary for Send, which reports it
 * under the enum member's name and then has the platform send its buffer.
 */
using Mimbletoe.Data;
using Mimbletoe.Engine.Services;

namespace Mimbletoe.Infrastructure.Services.Analytic;

/// <summary>Reports usage events; an event before the platform has initialised is dropped, not queued.</summary>
public class AnalyticService : IAnalyticService
{
    private readonly IAnalyticsPlatform? _platform;

    public AnalyticService(IAnalyticsPlatform? platform) => _platform = platform;

    public void FireEvent(EventTypes eventType, ShapeID shapeID) =>
        Send(eventType, new Dictionary<string, object> { ["ShapeID"] = (int)shapeID });

    public void FireEvent(EventTypes eventType, int launchCount) =>
        Send(eventType, new Dictionary<string, object> { ["LaunchCount"] = launchCount });

    /// <summary>
    /// Without a platform the handler is dropped and never runs.
    /// </summary>
    public void WhenInitialized(Action handler) => _platform?.OnInitialized(handler);

    private void Send(EventTypes eventType, Dictionary<string, object> parameters)
    {
        // The pattern also rejects a null platform, so both cases return before anything is
        // reported.
        if (_platform is not { IsInitialized: true }) return;
        _platform.ReportEvent(eventType.ToString(), parameters);
        _platform.SendBufferedEvents();
    }
}
