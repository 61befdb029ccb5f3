using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Services;

namespace Mimbletoe.Notification;

/// <summary>Schedules the daily "new pictures" reminder.</summary>
public class AndroidNotificationHandler : Component
{
    public const string ChannelId = "notification_channel";
    public const string Title = "Mimbletoe";
    public const string Text = "Check if there are any new cute pictures for coloring";

    private static readonly TimeSpan OneDay = new DateTime(2010, 1, 2, 12, 0, 0) - new DateTime(2010, 1, 1, 12, 0, 0);

    /// <summary>The clock, replaceable in tests.</summary>
    public Func<DateTime> Now = () => DateTime.Now;

    public void ScheduleNotification()
    {
        var service = World.Services.Notifications;
        if (service == null) return;

        service.RegisterChannel(new NotificationChannel(ChannelId, "Notification Channel", "Some description",
            NotificationImportance.Default, LockScreenVisibility.Private));

        // One reminder a day, not one more per start: the latest start's schedule replaces the earlier one.
        service.CancelChannel(ChannelId);
        var notification = new LocalNotification(Title, Text, Now() + OneDay, OneDay);
        service.Schedule(notification, ChannelId);
    }
}
