/*
 * Starts the desktop notifications on many damaged copies of a good reminders file, where an
 * exception from the constructor or the first Update fails the test. The good file is written by
 * the service itself and then damaged with a fixed seed, so a failure can be repeated.
 */
using Mimbletoe.Desktop.Services;
using Mimbletoe.Engine.Services;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Notification;

public sealed class DamagedRemindersTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mimbletoe-reminders-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void No_damaged_reminders_file_escapes_the_start_or_the_first_check_and_none_is_lost()
    {
        var now = new DateTime(2026, 3, 5, 9, 0, 0);
        var file = Path.Combine(_folder, "reminders.json");
        var first = new DesktopNotifications(file, new RecordingLog(), () => now, _ => true);
        first.RegisterChannel(new NotificationChannel("notification_channel", "Notification Channel", "Some description", NotificationImportance.Default, LockScreenVisibility.Private));
        // Already an hour overdue, so the first check has work to do: a daily reminder due at 8:00
        // with the clock at 9:00 must move to 8:00 the next day.
        first.Schedule(new LocalNotification("Mimbletoe", "Check", now.AddHours(-1), TimeSpan.FromDays(1)), "notification_channel");
        first.Schedule(new LocalNotification("Mimbletoe", "Once", now.AddDays(2), null), "notification_channel");
        var original = File.ReadAllBytes(file);

        foreach (var (damage, bytes) in DamagedVariants.Of(original, 300, seed: 7))
        {
            // Emptied each round, so a copy kept for an earlier variant cannot pass for this one.
            foreach (var f in Directory.GetFiles(_folder)) File.Delete(f);
            File.WriteAllBytes(file, bytes);
            var log = new RecordingLog();

            var reminders = new DesktopNotifications(file, log, () => now, _ => true);
            reminders.Update();

            Assert.True(reminders.Reminders.All(r => r.Notification.FireTime > now), damage);
            // A load without a warning needs no copy. After a warning, some file in the folder,
            // whatever its name, must still hold the damaged bytes.
            var kept = log.Warnings.Count == 0 || Directory.GetFiles(_folder).Any(f => File.ReadAllBytes(f).AsSpan().SequenceEqual(bytes));
            Assert.True(kept, $"{damage}: the damaged reminders file is gone");
        }
    }
}
