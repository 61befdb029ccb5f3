using System.Diagnostics;
using System.Text.Json;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Services;

namespace Mimbletoe.Desktop.Services;

/// <summary>
/// Reminders on a desktop: channels and scheduled reminders are kept in a file in the data folder; a reminder
/// that has come due (while the game runs, or found at the next start) is shown through the desktop's
/// notification service when one is present, otherwise logged, and then moved to its next repeat.
/// </summary>
public sealed class DesktopNotifications : ILocalNotifications, IPlatformService
{
    private const double CheckEverySeconds = 30;

    private readonly string _file;
    private readonly ILog _log;
    private readonly Func<DateTime> _now;
    private readonly Func<LocalNotification, bool> _show;
    private State _state;
    private DateTime _nextCheck = DateTime.MinValue;

    public DesktopNotifications(string file, ILog log, Func<DateTime>? now = null, Func<LocalNotification, bool>? show = null)
    {
        _file = file;
        _log = log;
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

    public int Schedule(LocalNotification notification, string channelId)
    {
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
            if (!_show(r.Notification)) _log.Info($"Reminder: {r.Notification.Title}: {r.Notification.Text}");
            changed = true;
            if (r.Notification.RepeatInterval is { } every && every > TimeSpan.Zero)
            {
                var next = r.Notification.FireTime;
                // A machine that slept for days shows the reminder once, not once per missed day.
                while (next <= now) next += every;
                _state.Reminders[i] = r with { Notification = r.Notification with { FireTime = next } };
            }
            else
            {
                _state.Reminders.RemoveAt(i--);
            }
        }
        if (changed) Save();
    }

    private bool ShowThroughDesktop(LocalNotification n)
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            var psi = new ProcessStartInfo("notify-send") { UseShellExecute = false, RedirectStandardError = true };
            psi.ArgumentList.Add("--app-name=Mimbletoe");
            psi.ArgumentList.Add(n.Title);
            psi.ArgumentList.Add(n.Text);
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    private State Load()
    {
        try
        {
            if (!File.Exists(_file)) return new State();
            return JsonSerializer.Deserialize<State>(File.ReadAllText(_file)) ?? new State();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            _log.Warn($"Reminders file '{_file}' unreadable, starting with none: {e.Message}");
            return new State();
        }
    }

    private void Save()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_file)!);
            var tmp = _file + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(_state));
            File.Move(tmp, _file, overwrite: true);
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
