using Mimbletoe.Engine.Core;

namespace Mimbletoe.Draw;

/// <summary>Marks the root of a picture: the canvas finds it on the picture it creates, and stickers hang under it.</summary>
public sealed class Shape : Component
{
}
