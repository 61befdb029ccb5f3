using System.Text.Json;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Services;
using Mimbletoe.Desktop.Services.Storage;
using Mimbletoe.Engine.Storage;

namespace Mimbletoe.Desktop.Services;

/// <summary>
/// Analytics that stay on the machine: each event is appended as one JSON line (name, parameters, local time)
/// to a file in the data folder, kept to a few MB with one old copy, readable by the user only. Nothing is sent anywhere: children's data stays home.
/// Initialisation completes on the first <see cref="Update"/>, a frame after start, like a real platform would.
/// </summary>
public sealed class LocalAnalytics : IAnalyticsPlatform, IPlatformService
{
    private readonly RotatingFile _file;
    private readonly ILog _log;
    private readonly List<string> _buffer = new();
    private readonly List<Action> _onInitialized = new();

    public LocalAnalytics(string file, ILog log)
    {
        _file = new RotatingFile(file);
        _log = log;
    }

    public bool IsInitialized { get; private set; }

    public void OnInitialized(Action handler)
    {
        if (IsInitialized) handler();
        else _onInitialized.Add(handler);
    }

    public void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["name"] = name,
            ["parameters"] = parameters,
            ["time"] = DateTime.Now.ToString("yyyy-MM-ddTHH:mm:ss"),
        });
        _buffer.Add(line);
    }

    public void SendBufferedEvents()
    {
        if (_buffer.Count == 0) return;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(_file.Path))!;
            if (!Directory.Exists(folder)) DataFolder.Prepare(folder);
            _file.AppendLines(_buffer);
            _buffer.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Usage events are not the child's work: keep them buffered and try again on the next send.
            _log.Warn($"Analytics file '{_file.Path}' not written: {e.Message}");
        }
    }

    public void Update()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        var handlers = _onInitialized.ToArray();
        _onInitialized.Clear();
        foreach (var h in handlers) h();
    }
}
