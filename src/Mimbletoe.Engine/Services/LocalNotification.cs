namespace Mimbletoe.Engine.Services;

/// <summary>A reminder to show at <see cref="FireTime"/> and then every <see cref="RepeatInterval"/> (if set).</summary>
public sealed record LocalNotification(
    string Title,
    string Text,
    DateTime FireTime,
    TimeSpan? RepeatInterval,
    string SmallIcon = "default",
    string LargeIcon = "default");
