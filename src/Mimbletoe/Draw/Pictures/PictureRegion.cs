using System.Numerics;

namespace Mimbletoe.Draw.Pictures;

/// <summary>
/// One fillable area of a picture, measured at the canonical size (pixels, row 0 on top).
/// </summary>
/// <param name="Index">Position in the picture's region order: regions are numbered by their first pixel in raster order.</param>
/// <param name="FirstPixel">The region's first pixel in raster order (row-major from the top-left).</param>
/// <param name="Area">Number of pixels.</param>
/// <param name="Bounds">The smallest rectangle holding every pixel of the region (before any growing).</param>
/// <param name="Centroid">Mean of the pixel centres.</param>
public sealed record PictureRegion(int Index, (int X, int Y) FirstPixel, int Area, PixelBounds Bounds, Vector2 Centroid);
