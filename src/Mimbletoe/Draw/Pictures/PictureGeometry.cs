using System.Numerics;

namespace Mimbletoe.Draw.Pictures;

/// <summary>
/// The sizes a picture is built at and the size it has in the world. Pages are square
/// (a 1000-unit viewBox); the page's centre is the picture's origin.
/// </summary>
public static class PictureGeometry
{
    /// <summary>
    /// Regions are labelled at this size, never at the window's: saved artwork finds its
    /// regions by their order, and the order comes from the pixels at this size.
    /// </summary>
    public const int CanonicalSize = 1024;

    /// <summary>
    /// The ink is drawn from its own raster, fine enough to stay crisp at the closest zoom
    /// (orthographic size 8 on an 800-px-tall window is ~50 px per unit, ~1200 px for the page).
    /// </summary>
    public const int InkSize = 2048;

    /// <summary>The album's blank thumbnail.</summary>
    public const int ThumbnailSize = 512;

    /// <summary>
    /// Side of the page in world units. The drawing camera's orthographic size runs 8..28
    /// (half the view height), so a 24-unit page fills the view a little past the middle zoom.
    /// </summary>
    public const float WorldSize = 24f;

    public const float CanonicalPixelsPerUnit = CanonicalSize / WorldSize;
    public const float InkPixelsPerUnit = InkSize / WorldSize;

    /// <summary>A point of the canonical raster (x right, y down, pixel centres at +0.5) in the picture's local space.</summary>
    public static Vector2 CanonicalToLocal(Vector2 pixel) =>
        new((pixel.X - CanonicalSize / 2f) / CanonicalPixelsPerUnit, (CanonicalSize / 2f - pixel.Y) / CanonicalPixelsPerUnit);

    /// <summary>The inverse of <see cref="CanonicalToLocal"/>.</summary>
    public static Vector2 LocalToCanonical(Vector2 local) =>
        new(local.X * CanonicalPixelsPerUnit + CanonicalSize / 2f, CanonicalSize / 2f - local.Y * CanonicalPixelsPerUnit);
}
