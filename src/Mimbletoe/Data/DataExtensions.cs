using System.Numerics;
using Mimbletoe.Data.Json;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Data;

/// <summary>Conversions between engine values and the saved records, and the documents' writer and reader.</summary>
public static class DataExtensions
{
    public static Vector3Data AsVectorData(this Vector3 vector) => new(vector.X, vector.Y, vector.Z);

    public static Vector3 AsVector(this Vector3Data vector3Data) => new(vector3Data.X, vector3Data.Y, vector3Data.Z);

    public static QuaternionData AsQuaternionData(this Quaternion quaternion) => new(quaternion.X, quaternion.Y, quaternion.Z, quaternion.W);

    /// <summary>Taken as stored, without normalising.</summary>
    public static Quaternion AsQuaternion(this QuaternionData quaternionData) =>
        new(quaternionData.X, quaternionData.Y, quaternionData.Z, quaternionData.W);

    /// <summary>The colour along the whole length, always opaque: the colour's own alpha is ignored.</summary>
    public static Gradient AsGradient(this Color color)
    {
        var gradient = new Gradient();
        gradient.SetKeys([new GradientColorKey(color, 0f), new GradientColorKey(color, 1f)], [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
        return gradient;
    }

    /// <summary>The compact JSON text of a record.</summary>
    /// <exception cref="SavedDataException">The record refers to something a document cannot name.</exception>
    public static string ToJson(this object obj, SaveDataFormat format) => format.Write(obj);

    /// <summary>A new <typeparamref name="T"/> read from the text; null for an empty text.</summary>
    /// <exception cref="SavedDataException">The text is not a complete document of <typeparamref name="T"/>.</exception>
    public static T? ToDeserialized<T>(this string json, SaveDataFormat format)
        where T : class => format.Read<T>(json);
}
