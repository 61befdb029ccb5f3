namespace Mimbletoe.Engine.Resources;

/// <summary>How the default loaders turn files into textures and sprites.</summary>
public sealed record ResourceLoaderOptions
{
    /// <summary>SVG files are rasterised at their own size times this.</summary>
    public float SvgScale { get; init; } = 2f;

    public float PixelsPerUnit { get; init; } = 100f;
}
