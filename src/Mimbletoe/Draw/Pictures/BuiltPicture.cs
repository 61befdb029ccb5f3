using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Draw.Pictures;

/// <summary>
/// Everything a colouring picture is made of. All sprites are placed at the picture's origin:
/// their pivots put the page's centre there, <see cref="PictureGeometry.WorldSize"/> units wide.
/// </summary>
/// <param name="RegionSprites">White region shapes, in region order (index i is region i).</param>
/// <param name="Ink">The line art, drawn above every stroke and fill.</param>
public sealed record BuiltPicture(PictureRegions Regions, IReadOnlyList<Sprite> RegionSprites, Sprite Ink);
