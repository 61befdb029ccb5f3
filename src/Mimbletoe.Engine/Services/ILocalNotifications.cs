namespace Mimbletoe.Engine.Services;

public interface ILocalNotifications
{
    /// <summary>Registering an existing identifier again is harmless.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Schedules a reminder on a channel and returns its identifier.</summary>
    int Schedule(LocalNotification notification, string channelId);

    /// <summary>Removes every reminder scheduled on the channel.</summary>
    void CancelChannel(string channelId);
}
