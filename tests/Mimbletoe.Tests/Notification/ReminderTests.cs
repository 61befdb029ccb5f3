/*
 * Follows the daily reminder over several starts of the game with a clock that the tests set by
 * hand. StartAt plays one start, with a new service and a new world on the same reminders file, so
 * a reminder passes from one start to the next only through that file. ShowDueAt then moves the
 * clock and lets the service show what is due, and the callback notes each reminder with the time
 * it was shown.
 */
using Mimbletoe.Content;
using Mimbletoe.Desktop.Services;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Resources;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.Services;
using Mimbletoe.Notification;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Notification;

public sealed class ReminderTests : IDisposable
{
    private static readonly DateTime Evening = new(2026, 3, 14, 18, 30, 0);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mimbletoe-reminders-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingLog _log = new();
    private readonly List<(DateTime At, LocalNotification Reminder)> _shown = new();
    /// <summary>
    /// Read through lambdas, so a new value also moves the clock of services that already exist.
    /// </summary>
    private DateTime _now = Evening;

    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }

    /// <summary>
    /// Within this class the name hides System.IO.File.
    /// </summary>
    private string File => Path.Combine(_folder, "reminders.json");

    private DesktopNotifications Desktop(bool canShow = true) =>
        new(File, _log, () => _now, n => { if (canShow) _shown.Add((_now, n)); return canShow; });

    /// <summary>Starts the game once at <paramref name="at"/>: the "Boot" scene and its first frame.</summary>
    private DesktopNotifications StartAt(DateTime at, bool canShow = true)
    {
        _now = at;
        var service = Desktop(canShow);
        var world = new World(new HeadlessPlatform(), new ResourceStore(_folder), log: _log);
        // Set before the scene loads, so that the scene's handler schedules on this service.
        world.Services.Notifications = service;
        FrameContent.Register(world);
        // An empty object under the bootstrapper's path keeps the boot scene from starting the
        // rest of the game.
        world.Templates.Register(FrameContent.BootstrapperPath, new Template("NoBootstrapper", w => new GameObject(w, "NoBootstrapper")));
        world.Scenes.LoadScene(FrameContent.BootScene);
        // The handler exists once the scene is loaded but schedules in the first frame, so its
        // clock has to be replaced between the two.
        world.FindObjectOfType<AndroidNotificationHandler>()!.Now = () => _now;
        world.Step();
        return service;
    }

    private void ShowDueAt(DesktopNotifications service, DateTime at)
    {
        _now = at;
        service.Update();
    }

    [Fact]
    public void The_boot_scene_registers_the_channel_and_schedules_a_daily_reminder_a_day_on()
    {
        var service = StartAt(Evening);

        var channel = Assert.Single(service.Channels);
        Assert.Equal(new NotificationChannel("notification_channel", "Notification Channel", "Some description",
            NotificationImportance.Default, LockScreenVisibility.Private), channel);
        var reminder = Assert.Single(service.Reminders);
        Assert.Equal("notification_channel", reminder.ChannelId);
        Assert.Equal(new LocalNotification("Mimbletoe", "Check if there are any new cute pictures for coloring",
            Evening.AddDays(1), TimeSpan.FromHours(24), "default", "default"), reminder.Notification);
    }

    [Fact]
    public void A_reminder_scheduled_at_half_past_six_comes_at_half_past_six_the_next_day_and_every_day_after()
    {
        var service = StartAt(Evening);

        // With the start at 18:30 on the 14th, 18:29 on the 15th shows nothing, 18:30 shows the
        // reminder, 18:35 does not repeat it, and ten seconds past 18:30 on the 16th shows the
        // second.
        ShowDueAt(service, Evening.AddDays(1).AddMinutes(-1));
        Assert.Empty(_shown);
        ShowDueAt(service, Evening.AddDays(1));
        ShowDueAt(service, Evening.AddDays(1).AddMinutes(5));
        ShowDueAt(service, Evening.AddDays(2).AddSeconds(10));

        Assert.Equal([Evening.AddDays(1), Evening.AddDays(2).AddSeconds(10)], _shown.Select(s => s.At));
        Assert.All(_shown, s => Assert.Equal("Mimbletoe", s.Reminder.Title));
        // The next one is due at 18:30 sharp on the 17th: showing one ten seconds late does not
        // shift the ones after it.
        Assert.Equal(Evening.AddDays(3), Assert.Single(service.Reminders).Notification.FireTime);
    }

    [Fact]
    public void Every_start_keeps_one_reminder_at_the_time_of_the_latest_start()
    {
        StartAt(Evening);
        StartAt(Evening.AddHours(2));
        // The starts are at 18:30 and 20:30 on the 14th and at 8:30 on the 15th, so no reminder
        // falls due in between. The one that remains is due a day after the last start, at 8:30 on
        // the 16th.
        var service = StartAt(Evening.AddDays(1).AddHours(-10));

        var reminder = Assert.Single(service.Reminders);
        Assert.Equal(Evening.AddDays(2).AddHours(-10), reminder.Notification.FireTime);
        Assert.Single(service.Channels);
    }

    [Fact]
    public void A_reminder_that_came_due_while_the_game_was_closed_shows_once_at_the_next_start()
    {
        StartAt(Evening);

        // Three days later, before the game's own start schedules the next one.
        _now = Evening.AddDays(3).AddHours(1);
        // Only the service is created here, because a whole start would schedule a new reminder
        // and hide what became of the old one.
        var later = Desktop();
        later.Update();

        // Three times were missed, on the 15th, 16th and 17th, but they show as one, and the next
        // is due at 18:30 on the 18th.
        Assert.Single(_shown);
        Assert.Equal(Evening.AddDays(4), Assert.Single(later.Reminders).Notification.FireTime);
    }

    [Fact]
    public void Without_a_desktop_notifier_the_reminder_is_written_to_the_log()
    {
        var service = StartAt(Evening, canShow: false);

        ShowDueAt(service, Evening.AddDays(1));

        Assert.Contains(_log.Lines, l => l.Contains("Check if there are any new cute pictures for coloring"));
    }
}
