/*
 * Keys artwork by picture; the inherited hooks reject a repeated key on reading.
 */
namespace Mimbletoe.Data;

public sealed class ShapesProgressDictionary : SerializableDictionary<ShapeID, ShapeProgressData>
{
}
