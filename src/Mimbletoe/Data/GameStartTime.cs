using System.Text.Json.Serialization;

namespace Mimbletoe.Data;

/// <summary>When the settings were first created, that is, the first run.</summary>
public sealed class GameStartTime : SerializableDateTime
{
    [JsonConstructor]
    public GameStartTime()
        : this(DateTime.Now)
    {
    }

    public GameStartTime(DateTime dateTime)
        : base(dateTime)
    {
    }
}
