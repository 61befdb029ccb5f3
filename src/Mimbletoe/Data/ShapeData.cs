using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Scenes;

namespace Mimbletoe.Data;

/// <summary>One picture: the template of the colourable picture and its blank thumbnail for the album.</summary>
public sealed class ShapeData
{
    public ShapeID shapeID;
    public ITemplate shape = null!;
    public Sprite sprite = null!;
}
