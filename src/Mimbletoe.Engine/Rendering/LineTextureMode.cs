namespace Mimbletoe.Engine.Rendering;

/// <summary>How a polyline maps its texture's u coordinate along its length. The numbers are stored in saved documents.</summary>
public enum LineTextureMode
{
    /// <summary>Once over the whole line, by length.</summary>
    Stretch = 0,

    /// <summary>Repeated by world length: u is the distance from the start times the material's texture scale.</summary>
    Tile = 1,

    /// <summary>Once over the whole line, by point index, as if the points were evenly spaced.</summary>
    DistributePerSegment = 2,

    /// <summary>Once per segment: u is the point index.</summary>
    RepeatPerSegment = 3,

    /// <summary>Fixed in the world: uv is the vertex's world position times the texture scale, so the pattern neither stretches nor slides as the line grows.</summary>
    Static = 4,
}
