using System.Text.Json.Serialization;

namespace Mimbletoe.Data;

/// <summary>
/// A map written as two parallel arrays. Code uses <see cref="Dictionary"/> only; the arrays are refreshed just
/// before writing and read into the map just after reading.
/// </summary>
public abstract class SerializableDictionary<TKey, TValue> : IJsonOnSerializing, IJsonOnDeserialized
    where TKey : notnull
{
    [JsonIgnore]
    public readonly Dictionary<TKey, TValue> Dictionary = new();

    [JsonInclude]
    private TKey[] _keys = [];

    [JsonInclude]
    private TValue[] _values = [];

    public void OnBeforeSerialize()
    {
        _keys = Dictionary.Keys.ToArray();
        _values = Dictionary.Values.ToArray();
    }

    /// <summary>Adds the written pairs to the map in index order, without clearing it first.</summary>
    /// <exception cref="InvalidDataException">The arrays differ in length or repeat a key.</exception>
    public void OnAfterDeserialize()
    {
        if (_keys.Length != _values.Length)
            throw new InvalidDataException($"{GetType().Name} has {_keys.Length} keys but {_values.Length} values");
        for (int i = 0; i < _keys.Length; i++)
        {
            if (!Dictionary.TryAdd(_keys[i], _values[i]))
                throw new InvalidDataException($"{GetType().Name} holds the key {_keys[i]} twice");
        }
    }

    void IJsonOnSerializing.OnSerializing() => OnBeforeSerialize();

    void IJsonOnDeserialized.OnDeserialized() => OnAfterDeserialize();
}
