/*
 * Carries a DateTime through JSON as six private integers. The serializer's callbacks fill them
 * from DateTime just before writing and rebuild DateTime from them just after reading, so between
 * those moments they may be out of date and code should use DateTime alone.
 */
using System.Text.Json.Serialization;

namespace Mimbletoe.Data;

/// <summary>A local date and time written as six integers; fractions of a second are not kept.</summary>
public abstract class SerializableDateTime : IJsonOnSerializing, IJsonOnDeserialized
{
    [JsonIgnore]
    public DateTime DateTime;

    [JsonInclude]
    private int _day;

    [JsonInclude]
    private int _month;

    [JsonInclude]
    private int _year;

    [JsonInclude]
    private int _hour;

    [JsonInclude]
    private int _minute;

    [JsonInclude]
    private int _second;

    protected SerializableDateTime(DateTime dateTime) => DateTime = dateTime;

    public void OnBeforeSerialize()
    {
        // Anything below a second is dropped here: 14:05:09.75 is read back as 14:05:09.
        _day = DateTime.Day;
        _month = DateTime.Month;
        _year = DateTime.Year;
        _hour = DateTime.Hour;
        _minute = DateTime.Minute;
        _second = DateTime.Second;
    }

    /// <exception cref="InvalidDataException">The six fields do not make a date and time.</exception>
    public void OnAfterDeserialize()
    {
        try
        {
            // A field missing from the document stays 0, and a year, month or day of 0 is out of
            // range, so it ends in the exception below.
            DateTime = new DateTime(_year, _month, _day, _hour, _minute, _second, DateTimeKind.Local);
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException($"{GetType().Name} {_year}-{_month}-{_day} {_hour}:{_minute}:{_second} is not a date and time", e);
        }
    }

    void IJsonOnSerializing.OnSerializing() => OnBeforeSerialize();

    void IJsonOnDeserialized.OnDeserialized() => OnAfterDeserialize();
}
