using Mimbletoe.Engine.Core;

namespace Mimbletoe.Notification;

/// <summary>Kept so the reminder object carries both handlers; this one has no behaviour.</summary>
public class IOSNotificationHandler : Component
{
}
