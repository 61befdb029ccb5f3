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

    /// <param name="log">Where a picture whose thumbnail cannot be made is reported; it then shows a blank page.</param>
    public static ResourceStore Create(string resourceRoot, string dataFolder, IImageCodec codec, ISvgRasterizer svg, ILog? log = null)
    {
        var store = new ResourceStore(resourceRoot);
        var pictures = new PictureLibrary(svg, PictureCacheFolder(dataFolder));
        ResourceLoaders.RegisterDefaults(store, codec, svg, new ResourceLoaderOptions
        {
            // A full-page rasterisation of 44 pictures at start-up would cost seconds and hundreds of megabytes;
            // the album only needs the cached thumbnail.
            TextureOverride = (path, file) => path.StartsWith(PicturesFolder, StringComparison.Ordinal)
                ? ThumbnailTexture(pictures, file, path, log)
                : null,
        });
        return store;
    }

    // Listing the catalogue must not rasterise every picture: the thumbnail is made when the album first shows it.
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
        }, path);
    }
}
