namespace Mimbletoe.Engine.Services;

/// <summary>Where usage events go. Initialisation completes some time after start; events before it are the caller's to drop.</summary>
public interface IAnalyticsPlatform
{
    bool IsInitialized { get; }

    /// <summary>Runs once initialisation completes (at once if it already has).</summary>
    void OnInitialized(Action handler);

    void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters);

    /// <summary>Sends what is buffered now.</summary>
    void SendBufferedEvents();
}
