using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.Resources;

/// <summary>How the default loaders turn files into textures and sprites.</summary>
public sealed record ResourceLoaderOptions
{
    /// <summary>SVG files are rasterised at their own size times this.</summary>
    public float SvgScale { get; init; } = 2f;

    public float PixelsPerUnit { get; init; } = 100f;

    /// <summary>
    /// Asked first for every texture (given the resource path and the file); a non-null answer is used instead of
    /// the default decoding. Lets a game make some images its own way, such as pictures with their own pipeline.
    /// </summary>
    public Func<string, string, Texture2D?>? TextureOverride { get; init; }
}
