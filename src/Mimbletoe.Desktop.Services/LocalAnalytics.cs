using System.Buffers;
using System.Text;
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

    public void ReportEvent(string name, IReadOnlyDictionary<string, object> parameters) =>
        _buffer.Add(EventLine(name, parameters, DateTime.Now));

    // Written field by field: the first event comes on the album's first frame, where the serializer's one-time
    // set-up for values of any type cost the start some 30 ms. The line is the one the serializer writes.
    internal static string EventLine(string name, IReadOnlyDictionary<string, object> parameters, DateTime time)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteStartObject("parameters");
            foreach (var (key, value) in parameters)
            {
                json.WritePropertyName(key);
                switch (value)
                {
                    case int number: json.WriteNumberValue(number); break;
                    case string text: json.WriteStringValue(text); break;
                    case bool flag: json.WriteBooleanValue(flag); break;
                    case null: json.WriteNullValue(); break;
                    default: JsonSerializer.Serialize(json, value, value.GetType()); break;
                }
            }
            json.WriteEndObject();
            json.WriteString("time", time.ToString("yyyy-MM-ddTHH:mm:ss"));
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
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
