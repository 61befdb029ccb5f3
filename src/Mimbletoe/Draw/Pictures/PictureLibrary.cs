using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Draw.Pictures;

/// <summary>
/// Builds pictures from their SVG line art, through the disk cache when it has a folder.
/// Stateless apart from the cache folder; the same file always builds the same regions in the same order.
/// </summary>
public sealed class PictureLibrary
{
    private readonly ISvgRasterizer _svg;
    private readonly PictureCache? _cache;

    /// <param name="cacheFolder">Where built pictures are kept between runs (the game passes its data folder + "/cache/pictures"); null builds every time.</param>
    public PictureLibrary(ISvgRasterizer svg, string? cacheFolder)
    {
        _svg = svg;
        _cache = cacheFolder == null ? null : new PictureCache(cacheFolder);
    }

    /// <summary>Regions, their sprites and the ink: what the drawing screen shows (the album's thumbnail is <see cref="Thumbnail(string)"/>).</summary>
    /// <exception cref="FileNotFoundException">No file at <paramref name="svgFile"/>.</exception>
    /// <exception cref="InvalidDataException">The file is not an SVG that can be drawn; the message names it.</exception>
    public BuiltPicture Build(string svgFile)
    {
        var key = KeyOf(svgFile);
        var labelled = Label(svgFile, key, out var inkRaster);
        var name = Path.GetFileNameWithoutExtension(svgFile);
        return new BuiltPicture(labelled.Regions, RegionSprites.ForRegions(labelled.Regions, name),
            RegionSprites.ForInk(labelled.InkDarkness, labelled.Regions, name, inkRaster));
    }

    /// <summary>The regions and the ink raster, without making sprites.</summary>
    public LabelledPicture Label(string svgFile) => Label(svgFile, KeyOf(svgFile), out _);

    /// <summary>The blank picture for the album; cheaper than <see cref="Build"/>.</summary>
    public Sprite Thumbnail(string svgFile) => Thumbnail(svgFile, KeyOf(svgFile));

    /// <summary>Builds from the file without the cache.</summary>
    public static LabelledPicture LabelUncached(ISvgRasterizer svg, string svgFile) => LabelUncached(svg, svgFile, out _);

    // Also hands back the ink's RGBA raster, done with once its darkness is read: the ink's texture is made in it
    // rather than in 16 MB more.
    private static LabelledPicture LabelUncached(ISvgRasterizer svg, string svgFile, out byte[] inkRaster)
    {
        var regions = RegionLabeler.Label(PictureRasterizer.CanonicalInk(svg, svgFile));
        inkRaster = PictureRasterizer.Raster(svg, svgFile, PictureGeometry.InkSize);
        return new LabelledPicture(regions, PictureRasterizer.Darkness(inkRaster, PictureGeometry.InkSize));
    }

    private LabelledPicture Label(string svgFile, byte[]? key, out byte[]? inkRaster)
    {
        inkRaster = null;
        if (_cache != null && key != null && _cache.TryLoadRegions(key) is { } cached) return cached;
        var labelled = LabelUncached(_svg, svgFile, out var raster);
        inkRaster = raster;
        if (_cache != null && key != null) _cache.SaveRegions(key, labelled);
        return labelled;
    }

    private Sprite Thumbnail(string svgFile, byte[]? key)
    {
        var name = Path.GetFileNameWithoutExtension(svgFile);
        if (_cache != null && key != null && _cache.TryLoadThumbnail(key) is { } cached) return RegionSprites.ForThumbnail(cached, name);
        var darkness = PictureRasterizer.Darkness(_svg, svgFile, PictureGeometry.ThumbnailSize);
        if (_cache != null && key != null) _cache.SaveThumbnail(key, darkness);
        return RegionSprites.ForThumbnail(darkness, name);
    }

    // Null without a cache: hashing is only worth its cost when there is somewhere to look.
    private byte[]? KeyOf(string svgFile)
    {
        if (_cache == null) return null;
        if (!File.Exists(svgFile)) throw new FileNotFoundException($"Picture '{svgFile}' does not exist", svgFile);
        return PictureCache.KeyOf(File.ReadAllBytes(svgFile));
    }
}
