namespace Mimbletoe.Engine.Rendering;

/// <summary>A renderer's state as far as a cached layer cares: equal stamps draw the same pixels.</summary>
internal readonly record struct RenderStamp(int Content, int Placement, int SortingOrder);
