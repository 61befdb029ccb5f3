namespace Mimbletoe.Engine.Rendering;

/// <summary>What a <see cref="RenderLayer"/> did: how often it rebuilt, appended and drew live.</summary>
public sealed class LayerStatistics
{
    /// <summary>Renderers drawn into cached pictures since the layer started.</summary>
    public int RenderersBaked { get; internal set; }

    /// <summary>Times the bottom picture was redrawn from scratch.</summary>
    public int FullRebuilds { get; internal set; }

    /// <summary>Renderers drawn live in the last frame.</summary>
    public int LiveLastFrame { get; internal set; }

    /// <summary>Renderers served from cached pictures in the last frame.</summary>
    public int CachedLastFrame { get; internal set; }
}
