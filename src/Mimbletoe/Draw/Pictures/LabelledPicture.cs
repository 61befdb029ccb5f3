namespace Mimbletoe.Draw.Pictures;

/// <summary>What building a picture costs time for, and what the cache keeps: the regions and the ink raster.</summary>
/// <param name="InkDarkness"><see cref="PictureGeometry.InkSize"/>² darkness bytes, row-major from the top-left.</param>
public sealed record LabelledPicture(PictureRegions Regions, byte[] InkDarkness);
