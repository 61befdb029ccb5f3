using Mimbletoe.Draw.Pictures;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Resources;

namespace Mimbletoe.Content;

/// <summary>How the game's resources are read: the engine's loaders, except that a picture's sprite is its small blank thumbnail.</summary>
public static class GameResources
{
    public const string PicturesFolder = "Pictures/";

    /// <summary>The picture cache lives in the data folder, so a picture is labelled once per machine and SVG version.</summary>
    public static string PictureCacheFolder(string dataFolder) => Path.Combine(dataFolder, "cache", "pictures");

    /// <summary>Screen art, drawn on the canvas and never larger than the canvas scale allows.</summary>
    public static readonly string[] ScreenArtFolders = ["UI/", "Albums/", "Icons/", "Tools/"];

    /// <param name="log">Where a picture whose thumbnail cannot be made is reported; it then shows a blank page.</param>
    /// <param name="monitorHeight">The tallest the window can become; screen art is rasterised for it. 0 keeps the
    /// default scale.</param>
    public static ResourceStore Create(string resourceRoot, string dataFolder, IImageCodec codec, ISvgRasterizer svg, ILog? log = null,
        int monitorHeight = 0)
    {
        var screenArtScale = ScreenArtScale(monitorHeight);
        var store = new ResourceStore(resourceRoot);
        var pictures = new PictureLibrary(svg, PictureCacheFolder(dataFolder));
        ResourceLoaders.RegisterDefaults(store, codec, svg, new ResourceLoaderOptions
        {
            Log = log,
            SvgScaleFor = path => screenArtScale > 0f && ScreenArtFolders.Any(f => path.StartsWith(f, StringComparison.Ordinal)) ? screenArtScale : 0f,
            // A full-page rasterisation of 44 pictures at start-up would cost seconds and hundreds of megabytes;
            // the album only needs the cached thumbnail.
            TextureOverride = (path, file) => path.StartsWith(PicturesFolder, StringComparison.Ordinal)
                ? ThumbnailTexture(pictures, file, path, log)
                : null,
        });
        return store;
    }

    /// <summary>
    /// The canvas fits the window's height to 800 units and the art is drawn at its own size in units, so it needs
    /// as many pixels per unit as the tallest window has per canvas unit: from 1 to the default 2 (a monitor of
    /// 1600 pixels or more). 0 when the monitor is unknown.
    /// </summary>
    public static float ScreenArtScale(int monitorHeight) =>
        monitorHeight <= 0 ? 0f : Math.Clamp(monitorHeight / UiBuilder.ReferenceHeight, 1f, SpriteFactory.DefaultSvgScale);

    // Listing the catalogue must not rasterise every picture: the thumbnail is made when the album first shows it,
    // the grid's side by side (the cache keeps each picture's files apart).
    private static Texture2D ThumbnailTexture(PictureLibrary pictures, string file, string path, ILog? log)
    {
        if (!File.Exists(file)) throw new FileNotFoundException($"Picture '{file}' does not exist", file);
        const int side = PictureGeometry.ThumbnailSize;
        return Texture2D.OnDemand(side, side, () =>
        {
            try { return pictures.Thumbnail(file).texture.Pixels; }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                log?.Warn($"Picture '{path}' has no thumbnail ({e.Message}); a blank page is shown");
                var white = new byte[side * side * 4];
                Array.Fill(white, (byte)255);
                return white;
            }
        }, path, threadSafe: true);
    }
}
