using Mimbletoe.Desktop.Services;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Services;

namespace Mimbletoe.Engine.Tests.Services;

public class DesktopNotificationsTests
{
    private static string NewFile() => Path.Combine(Path.GetTempPath(), $"rem-{Guid.NewGuid():N}", "reminders.json");

    [Fact]
    public void A_daily_reminder_fires_at_its_time_and_then_a_day_later_and_survives_a_restart()
    {
        var file = NewFile();
        var shown = new List<DateTime>();
        var now = new DateTime(2026, 3, 3, 18, 30, 0);
        DesktopNotifications Make() => new(file, new ConsoleLog(), () => now, n => { shown.Add(now); return true; });

        var first = Make();
        first.Schedule(new LocalNotification("Mimbletoe", "text", now.AddDays(1), TimeSpan.FromDays(1)), "c");
        first.ShowDue(now.AddHours(23));
        Assert.Empty(shown);

        now = new DateTime(2026, 3, 4, 18, 30, 0);
        var restarted = Make();
        restarted.ShowDue(now);
        Assert.Equal(new[] { now }, shown);
        Assert.Equal(new DateTime(2026, 3, 5, 18, 30, 0), restarted.Reminders.Single().Notification.FireTime);
    }

    [Fact]
    public void A_machine_that_slept_for_days_shows_the_reminder_once()
    {
        var shownCount = 0;
        var start = new DateTime(2026, 1, 1, 9, 0, 0);
        var n = new DesktopNotifications(NewFile(), new ConsoleLog(), () => start, _ => { shownCount++; return true; });
        n.Schedule(new LocalNotification("t", "x", start, TimeSpan.FromDays(1)), "c");
        n.ShowDue(start.AddDays(5).AddHours(1));
        Assert.Equal(1, shownCount);
        Assert.Equal(start.AddDays(6), n.Reminders.Single().Notification.FireTime);
    }

    [Fact]
    public void Cancelling_a_channel_removes_only_its_reminders()
    {
        var n = new DesktopNotifications(NewFile(), new ConsoleLog());
        n.Schedule(new LocalNotification("t", "x", DateTime.Now.AddDays(1), null), "a");
        n.Schedule(new LocalNotification("t", "x", DateTime.Now.AddDays(1), null), "b");
        n.CancelChannel("a");
        Assert.Equal("b", n.Reminders.Single().ChannelId);
    }
}
