/*
 * Holds a channel's settings as an immutable record compared by value; both enums fix their
 * numbers, with a gap or a negative.
 */
namespace Mimbletoe.Engine.Services;

public enum NotificationImportance
{
    None = 0,
    Low = 2,
    Default = 3,
    High = 4,
}

public enum LockScreenVisibility
{
    Private = 0,
    Public = 1,
    Secret = -1,
}

public sealed record NotificationChannel(
    string Id,
    string Name,
    string Description,
    NotificationImportance Importance,
    LockScreenVisibility LockScreenVisibility);
