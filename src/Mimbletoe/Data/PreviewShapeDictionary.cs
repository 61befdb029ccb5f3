/*
 * Keys previews by picture; the inherited hooks write the pairs as parallel arrays.
 */
namespace Mimbletoe.Data;

public sealed class PreviewShapeDictionary : SerializableDictionary<ShapeID, PreviewShapeData>
{
}
