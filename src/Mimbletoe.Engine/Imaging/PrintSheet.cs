using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.Imaging;

/// <summary>
/// A square colouring page to print, described rather than captured so it can be drawn sharp at the printer's
/// resolution. Page coordinates run 0..1 across the square, x right and y down.
/// </summary>
public sealed class PrintSheet
{
    /// <summary>Vector line art (a shipped picture); drawn as vectors.</summary>
    public string? LineArtSvg { get; init; }

    /// <summary>Or raster line art: darkness, 0 paper to 255 ink, <see cref="LineArtSize"/>² row-major.</summary>
    public byte[]? LineArtDarkness { get; init; }

    public int LineArtSize { get; init; }

    /// <summary>Region labels (0 ink, index + 1 a region, anything else paper) at <see cref="RegionSize"/>²; null prints the blank page.</summary>
    public ushort[]? RegionLabels { get; init; }

    public int RegionSize { get; init; }

    /// <summary>The fill of each region, by index.</summary>
    public IReadOnlyList<Color> RegionColors { get; init; } = [];

    /// <summary>Strokes in drawing order; each stays inside its region.</summary>
    public IReadOnlyList<PrintStroke> Strokes { get; init; } = [];

    /// <summary>Stickers in drawing order, over the artwork and under the line art, as on screen.</summary>
    public IReadOnlyList<PrintSticker> Stickers { get; init; } = [];
}

/// <param name="SvgFile">The sticker's vector art.</param>
/// <param name="Position">Page coordinates of the sticker's pivot.</param>
/// <param name="Size">Width and height in page units.</param>
/// <param name="Pivot">Where the position lies in the sticker, from its bottom-left (0..1 each way).</param>
/// <param name="Degrees">Turned anticlockwise, as on screen.</param>
public sealed record PrintSticker(string SvgFile, System.Numerics.Vector2 Position, System.Numerics.Vector2 Size, System.Numerics.Vector2 Pivot,
    float Degrees, Color Tint);

/// <param name="Points">Page coordinates, in order.</param>
/// <param name="Width">In page units.</param>
/// <param name="Region">The region index the stroke is clipped to.</param>
public sealed record PrintStroke(IReadOnlyList<System.Numerics.Vector2> Points, float Width, Color Color, int Region);
