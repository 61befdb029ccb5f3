using Mimbletoe.Engine.Core;

namespace Mimbletoe.Notification;

/// <summary>Schedules the reminder on its first frame; it lives in the "Boot" scene, so once per start.</summary>
public class Notifications : Component
{
    public IOSNotificationHandler? iOSNotificationHandler;
    public AndroidNotificationHandler? androidNotificationHandler;

    protected override void Start() => androidNotificationHandler?.ScheduleNotification();
}
