using System.Diagnostics;
using System.Text.Json;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Services;
using Mimbletoe.Desktop.Services.Storage;
using Mimbletoe.Engine.Storage;

namespace Mimbletoe.Desktop.Services;

/// <summary>
/// Reminders on a desktop: channels and scheduled reminders are kept in a file in the data folder; a reminder
/// that has come due (while the game runs, or found at the next start) is shown through the desktop's
/// notification service when one is present, otherwise logged, and then moved to its next repeat. A file that
/// cannot be read whole is set aside, never overwritten, and the game starts with no reminders.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications, IPlatformService
{
    private const double CheckEverySeconds = 30;
    private const long MaximumFileBytes = 1 << 20;

    /// <summary>Repeats more often than this are refused: a reminder is for a child's day, not for a loop.</summary>
    public static readonly TimeSpan ShortestRepeat = TimeSpan.FromMinutes(1);

    private readonly string _file;
    private readonly ILog _log;
    private readonly IDocumentWriter? _writer;
    private readonly Func<DateTime> _now;
    private readonly Func<LocalNotification, bool> _show;
    private State _state;
    private DateTime _nextCheck = DateTime.MinValue;

    /// <summary>The writer's key for the reminders file.</summary>
    public const string WriterKey = "reminders";

    /// <param name="writer">Writes the file in order with the other documents; without one it is written at once.</param>
    public DesktopNotifications(string file, ILog log, Func<DateTime>? now = null, Func<LocalNotification, bool>? show = null,
        IDocumentWriter? writer = null)
    {
        _file = file;
        _log = log;
        _writer = writer;
        _now = now ?? (() => DateTime.Now);
        _show = show ?? ShowThroughDesktop;
        _state = Load();
    }

    public IReadOnlyList<NotificationChannel> Channels => _state.Channels;
    public IReadOnlyList<StoredReminder> Reminders => _state.Reminders;

    public void RegisterChannel(NotificationChannel channel)
    {
        _state.Channels.RemoveAll(c => c.Id == channel.Id);
        _state.Channels.Add(channel);
        Save();
    }

    /// <exception cref="ArgumentOutOfRangeException">The repeat is shorter than <see cref="ShortestRepeat"/>.</exception>
    public int Schedule(LocalNotification notification, string channelId)
    {
        if (notification.RepeatInterval is { } every && every < ShortestRepeat)
            throw new ArgumentOutOfRangeException(nameof(notification), every, $"A reminder repeats at most every {ShortestRepeat}");
        var id = _state.NextId++;
        _state.Reminders.Add(new StoredReminder(id, channelId, notification));
        Save();
        return id;
    }

    public void CancelChannel(string channelId)
    {
        if (_state.Reminders.RemoveAll(r => r.ChannelId == channelId) > 0) Save();
    }

    /// <summary>Shows what has come due; checked now and then, not every frame.</summary>
    public void Update()
    {
        var now = _now();
        if (now < _nextCheck) return;
        _nextCheck = now.AddSeconds(CheckEverySeconds);
        ShowDue(now);
    }

    internal void ShowDue(DateTime now)
    {
        var changed = false;
        for (int i = 0; i < _state.Reminders.Count; i++)
        {
            var r = _state.Reminders[i];
            if (r.Notification.FireTime > now) continue;
            // However long the machine slept, a reminder is shown once per check that finds it due.
            if (!_show(r.Notification)) _log.Info($"Reminder: {r.Notification.Title}: {r.Notification.Text}");
            changed = true;
            if (r.Notification.RepeatInterval is { } every && NextAfter(r.Notification.FireTime, every, now) is { } next)
                _state.Reminders[i] = r with { Notification = r.Notification with { FireTime = next } };
            else
                _state.Reminders.RemoveAt(i--);
        }
        if (changed) Save();
    }

    // The first repeat after now, counted rather than stepped to, so a reminder due since long ago costs nothing;
    // null when it would fall past the calendar's end.
    private static DateTime? NextAfter(DateTime fireTime, TimeSpan every, DateTime now)
    {
        var steps = (now - fireTime).Ticks / every.Ticks + 1;
        var remaining = (DateTime.MaxValue - fireTime).Ticks / every.Ticks;
        return steps > remaining ? null : fireTime + TimeSpan.FromTicks(steps * every.Ticks);
    }

    private bool ShowThroughDesktop(LocalNotification n)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var psi = new ProcessStartInfo("notify-send") { UseShellExecute = false, RedirectStandardError = true };
            foreach (var argument in NotifySendArguments(n)) psi.ArgumentList.Add(argument);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    // Whatever the title holds, "--" keeps it from being read as an option.
    internal static IReadOnlyList<string> NotifySendArguments(LocalNotification n) => ["--app-name=Mimbletoe", "--", n.Title, n.Text];

    private State Load()
    {
        byte[]? bytes;
        try
        {
            bytes = BoundedFile.Read(_file, MaximumFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return SetAside(e.Message);
        }
        if (bytes == null) return new State();
        try
        {
            var state = JsonSerializer.Deserialize<State>(bytes);
            return Problem(state) is { } problem ? SetAside(problem) : state!;
        }
        catch (JsonException e)
        {
            return SetAside(e.Message);
        }
    }

    private static string? Problem(State? state)
    {
        if (state == null) return "it holds null";
        if (state.Channels == null || state.Reminders == null) return "it has no list of channels or reminders";
        if (state.Channels.Any(c => c?.Id == null || c.Name == null || c.Description == null)) return "a channel is null or lacks a name";
        foreach (var r in state.Reminders)
        {
            if (r?.ChannelId == null || r.Notification?.Title == null || r.Notification.Text == null) return "a reminder is null or lacks its text";
            if (r.Notification.RepeatInterval is { } every && every < ShortestRepeat) return $"a reminder repeats every {every}";
        }
        return null;
    }

    private State SetAside(string reason)
    {
        _log.Warn($"Reminders file '{_file}' unreadable ({reason}), starting with none");
        try
        {
            var aside = $"{_file}.damaged-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}";
            for (int n = 2; Path.Exists(aside); n++) aside = $"{_file}.damaged-{DateTime.UtcNow:yyyyMMdd'T'HHmmss'Z'}-{n}";
            File.Move(_file, aside);
            _log.Warn($"The damaged reminders file is kept as '{aside}'");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The damaged reminders file could not be set aside: {e.Message}");
        }
        return new State();
    }

    // The state is copied as it is now (its entries are records, so the lists are all that can change); formatting
    // and the flush to disk wait their turn on the writer, off the frame.
    private void Save()
    {
        var snapshot = new State { NextId = _state.NextId, Channels = new(_state.Channels), Reminders = new(_state.Reminders) };
        if (_writer == null) Write(snapshot);
        else _writer.Enqueue(WriterKey, () => Write(snapshot));
    }

    // A reminder that cannot be written is not a drawing lost, so it is logged here rather than reported as failing.
    private void Write(State state)
    {
        var bytes = JsonSerializer.SerializeToUtf8Bytes(state);
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(_file))!;
            if (!Directory.Exists(folder)) DataFolder.Prepare(folder);
            AtomicFile.Write(_file, stream => stream.Write(bytes));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Reminders file '{_file}' not written: {e.Message}");
        }
    }

    public sealed record StoredReminder(int Id, string ChannelId, LocalNotification Notification);

    private sealed class State
    {
        public int NextId { get; set; } = 1;
        public List<NotificationChannel> Channels { get; set; } = new();
        public List<StoredReminder> Reminders { get; set; } = new();
    }
}
