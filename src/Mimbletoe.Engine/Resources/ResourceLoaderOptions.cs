using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.Resources;

/// <summary>How the default loaders turn files into textures and sprites.</summary>
public sealed record ResourceLoaderOptions
{
    /// <summary>SVG files are rasterised at their own size times this.</summary>
    public float SvgScale { get; init; } = 2f;

    /// <summary>
    /// Given the resource path, the scale an SVG is rasterised at instead of <see cref="SvgScale"/>: art never shown
    /// larger than the screen allows needs no more pixels. Its sprite keeps the size in units it has at
    /// <see cref="SvgScale"/>.
    /// </summary>
    public Func<string, float>? SvgScaleFor { get; init; }

    public float PixelsPerUnit { get; init; } = 100f;

    /// <summary>
    /// Asked first for every texture (given the resource path and the file); a non-null answer is used instead of
    /// the default decoding. Lets a game make some images its own way, such as pictures with their own pipeline.
    /// </summary>
    public Func<string, string, Texture2D?>? TextureOverride { get; init; }

    /// <summary>Where an image whose header read well but whose pixels cannot be made is reported.</summary>
    public ILog? Log { get; init; }
}
