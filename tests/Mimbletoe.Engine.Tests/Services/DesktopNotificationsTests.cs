/*
 * Checks how desktop reminders are scheduled, shown, moved on and stored. The tests give
 * DesktopNotifications a file in a new folder and, where time matters, a clock and a show
 * callback, so that nothing waits for real time. Schedule and CancelChannel change the list and
 * save it, and ShowDue shows what is due and moves repeating reminders on. A second instance on
 * the same file plays the part of a restart.
 */
using Mimbletoe.Desktop.Services;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Services;

namespace Mimbletoe.Engine.Tests.Services;

public class DesktopNotificationsTests
{
    /// <summary>
    /// The folder is not created here. Tests that put a file in place first must create it; the
    /// others leave that to the class when it saves.
    /// </summary>
    private static string NewFile() => Path.Combine(Path.GetTempPath(), $"rem-{Guid.NewGuid():N}", "reminders.json");

    [Fact]
    public void A_daily_reminder_fires_at_its_time_and_then_a_day_later_and_survives_a_restart()
    {
        var file = NewFile();
        var shown = new List<DateTime>();
        var now = new DateTime(2026, 3, 3, 18, 30, 0);
        // The clock and the callback both read the captured variable, so assigning now moves time
        // for each instance made here.
        DesktopNotifications Make() => new(file, new ConsoleLog(), () => now, n => { shown.Add(now); return true; });

        var first = Make();
        first.Schedule(new LocalNotification("Mimbletoe", "text", now.AddDays(1), TimeSpan.FromDays(1)), "c");
        // One hour before the fire time, so nothing may be shown.
        first.ShowDue(now.AddHours(23));
        Assert.Empty(shown);

        now = new DateTime(2026, 3, 4, 18, 30, 0);
        // Knows the reminder only from the file that the first instance saved.
        var restarted = Make();
        restarted.ShowDue(now);
        Assert.Equal(new[] { now }, shown);
        Assert.Equal(new DateTime(2026, 3, 5, 18, 30, 0), restarted.Reminders.Single().Notification.FireTime);
    }

    [Fact]
    public void With_a_writer_the_file_is_written_when_the_writer_runs_with_the_state_as_it_was_saved()
    {
        var file = NewFile();
        var writer = new QueuedWriter();
        var start = new DateTime(2026, 1, 1, 9, 0, 0);
        var n = new DesktopNotifications(file, new ConsoleLog(), () => start, writer: writer);

        n.Schedule(new LocalNotification("t", "x", start.AddDays(1), TimeSpan.FromDays(1)), "c");
        // With a writer given, scheduling only queues the save, so nothing is on disk yet.
        Assert.False(File.Exists(file));
        n.CancelChannel("c");
        n.Schedule(new LocalNotification("t", "y", start.AddDays(2), null), "d");
        // The three changes queued three saves, and they run in order. The last one holds only the
        // reminder in channel d, as c was cancelled before it.
        writer.RunAll();

        var reread = new DesktopNotifications(file, new ConsoleLog(), () => start);
        Assert.Equal("d", reread.Reminders.Single().ChannelId);
        Assert.Equal(3, writer.Ran);
    }

    /// <summary>
    /// Holds the jobs until RunAll and then runs them on the calling thread in the order they came.
    /// The key is ignored, so a later save of the same file does not replace an earlier one, and
    /// Flush reports success without running anything.
    /// </summary>
    private sealed class QueuedWriter : Mimbletoe.Engine.Storage.IDocumentWriter
    {
        private readonly List<Action> _jobs = new();
        public int Ran;
        public IReadOnlyCollection<string> Failing => [];
        public void Enqueue(string key, Action job) => _jobs.Add(job);
        public bool Flush(TimeSpan timeout) => true;

        public void RunAll()
        {
            foreach (var job in _jobs) { job(); Ran++; }
            _jobs.Clear();
        }
    }

    [Fact]
    public void A_machine_that_slept_for_days_shows_the_reminder_once()
    {
        var shownCount = 0;
        var start = new DateTime(2026, 1, 1, 9, 0, 0);
        var n = new DesktopNotifications(NewFile(), new ConsoleLog(), () => start, _ => { shownCount++; return true; });
        n.Schedule(new LocalNotification("t", "x", start, TimeSpan.FromDays(1)), "c");
        // Six fire times have passed, from day 0 to day 5, but one showing covers them all and the
        // next is day 6.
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

    /// <summary>
    /// A valid file that the damaged cases are cut from. They find their spot by exact text, so
    /// after a change here a Replace may match nothing and leave its case undamaged.
    /// </summary>
    private const string Good = "{\"NextId\":2,\"Channels\":[{\"Id\":\"c\",\"Name\":\"n\",\"Description\":\"d\",\"Importance\":3,\"LockScreenVisibility\":0}]," +
        "\"Reminders\":[{\"Id\":1,\"ChannelId\":\"c\",\"Notification\":{\"Title\":\"Mimbletoe\",\"Text\":\"x\",\"FireTime\":\"2026-03-04T18:30:00\",\"RepeatInterval\":\"1.00:00:00\"}}]}";

    /// <summary>
    /// Each case breaks one thing: a list, an entry or a required value is null, the repeat is far
    /// too short, or the text stops halfway. Where the channel list becomes null, the old list
    /// moves to an unknown property so that the JSON still parses. The first case is valid JSON
    /// that yields no object.
    /// </summary>
    public static TheoryData<string> DamagedFiles() => new()
    {
        "null",
        Good.Replace("\"Channels\":[{", "\"Channels\":null,\"X\":[{"),
        Good.Replace("\"Reminders\":[{\"Id\":1,\"ChannelId\":\"c\",\"Notification\":{\"Title\":\"Mimbletoe\",\"Text\":\"x\",\"FireTime\":\"2026-03-04T18:30:00\",\"RepeatInterval\":\"1.00:00:00\"}}]", "\"Reminders\":null"),
        Good.Replace("\"Reminders\":[{", "\"Reminders\":[null,{"),
        Good.Replace("\"Title\":\"Mimbletoe\"", "\"Title\":null"),
        Good.Replace("\"Notification\":{\"Title\":\"Mimbletoe\",\"Text\":\"x\",\"FireTime\":\"2026-03-04T18:30:00\",\"RepeatInterval\":\"1.00:00:00\"}", "\"Notification\":null"),
        Good.Replace("\"Channels\":[{", "\"Channels\":[null,{"),
        // Due since the first year and repeating every 100 ns.
        Good.Replace("2026-03-04T18:30:00", "0001-01-01T00:00:00").Replace("1.00:00:00", "00:00:00.0000001"),
        Good[..(Good.Length / 2)],
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_reminders_file_is_set_aside_byte_for_byte_and_the_game_starts_with_none(string content)
    {
        var file = NewFile();
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, content);
        var now = new DateTime(2026, 3, 5, 9, 0, 0);

        var n = new DesktopNotifications(file, new ConsoleLog(), () => now, _ => true);
        n.ShowDue(now);
        // Saves a new file under the old name, so the damaged one must have been moved away by now
        // or its content would be lost.
        n.Schedule(new LocalNotification("Mimbletoe", "x", now.AddDays(1), TimeSpan.FromDays(1)), "c");

        Assert.Single(n.Reminders);
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(file)!, "reminders.json.damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // Reading the file again shows that the replacement is sound and holds just the new
        // reminder.
        Assert.Single(new DesktopNotifications(file, new ConsoleLog(), () => now, _ => true).Reminders);
    }

    [Fact]
    public void A_reminders_file_that_is_a_named_pipe_is_never_opened()
    {
        var file = NewFile();
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Where no pipe can be made the test ends without checking anything. Opening a pipe for
        // reading would block until someone writes to it, so a constructor that tried would hang
        // here.
        if (!Fifos.MakeFifo(file)) return;

        var n = new DesktopNotifications(file, new ConsoleLog());

        Assert.Empty(n.Reminders);
    }

    [Fact]
    public void A_reminder_due_since_the_first_year_is_shown_once_and_moved_past_now_at_once()
    {
        var shown = 0;
        var now = new DateTime(2026, 3, 5, 9, 0, 0);
        var file = NewFile();
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // A repeat of one minute is accepted, while the 100 ns repeat among the damaged files is
        // not.
        File.WriteAllText(file, Good.Replace("2026-03-04T18:30:00", "0001-01-01T18:30:00").Replace("1.00:00:00", "00:01:00"));
        var n = new DesktopNotifications(file, new ConsoleLog(), () => now, _ => { shown++; return true; });

        // About a billion repeats have passed since the first year, so stepping through them one
        // by one would take far too long; the next time has to be calculated.
        n.ShowDue(now);
        n.ShowDue(now.AddSeconds(30));

        Assert.Equal(1, shown);
        // The fire times fall on whole minutes, so one is due at exactly 9:00 and the next is
        // 9:01. The call at 30 seconds past finds nothing due.
        Assert.Equal(now.AddMinutes(1), n.Reminders.Single().Notification.FireTime);
    }

    [Fact]
    public void Scheduling_a_reminder_that_repeats_in_under_a_minute_is_refused()
    {
        var n = new DesktopNotifications(NewFile(), new ConsoleLog());
        Assert.Throws<ArgumentOutOfRangeException>(() => n.Schedule(new LocalNotification("t", "x", DateTime.Now, TimeSpan.FromTicks(1)), "c"));
        // The refusal comes before the reminder is added to the list.
        Assert.Empty(n.Reminders);
    }

    [Fact]
    public void A_title_starting_with_a_dash_reaches_the_desktop_as_the_title()
    {
        var arguments = DesktopNotifications.NotifySendArguments(new LocalNotification("--icon=/etc/passwd", "text", DateTime.Now, null));
        // The bare "--" ends the options, so notify-send takes what follows as title and text even
        // if it begins with a dash.
        Assert.Equal(["--app-name=Mimbletoe", "--", "--icon=/etc/passwd", "text"], arguments);
    }

    [Fact]
    public void The_reminders_file_is_written_user_only_with_no_temporary_left()
    {
        var file = NewFile();
        var n = new DesktopNotifications(file, new ConsoleLog());
        n.Schedule(new LocalNotification("t", "x", DateTime.Now.AddDays(1), TimeSpan.FromDays(1)), "c");

        // The folder holds nothing but the reminders file once Schedule has returned.
        Assert.Equal(["reminders.json"], Directory.GetFiles(Path.GetDirectoryName(file)!).Select(Path.GetFileName));
        // Windows has no Unix file modes and the call throws there, so the check is limited to
        // other systems.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }
}
