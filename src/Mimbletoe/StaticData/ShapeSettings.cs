/*
 * Holds the picture entries in a list that starts empty.
 */
using Mimbletoe.Data;

namespace Mimbletoe.StaticData;

/// <summary>The picture catalogue.</summary>
public sealed class ShapeSettings
{
    public List<ShapeData> shapeDataList = new();
}
