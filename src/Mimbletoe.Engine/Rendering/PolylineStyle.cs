using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.Rendering;

/// <summary>What, besides the points, shapes a polyline's triangulation.</summary>
public readonly record struct PolylineStyle(
    float StartWidth,
    float EndWidth,
    Gradient Gradient,
    int CapVertices,
    LineTextureMode TextureMode,
    float TextureScale = 1f);
