using Mimbletoe.Draw.Pictures;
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

    public static ResourceStore Create(string resourceRoot, string dataFolder, IImageCodec codec, ISvgRasterizer svg)
    {
        var store = new ResourceStore(resourceRoot);
        var pictures = new PictureLibrary(svg, PictureCacheFolder(dataFolder));
        ResourceLoaders.RegisterDefaults(store, codec, svg, new ResourceLoaderOptions
        {
            // A full-page rasterisation of 44 pictures at start-up would cost seconds and hundreds of megabytes;
            // the album only needs the cached thumbnail.
            TextureOverride = (path, file) => path.StartsWith(PicturesFolder, StringComparison.Ordinal)
                ? ThumbnailTexture(pictures, file, path)
                : null,
        });
        return store;
    }

    private static Texture2D ThumbnailTexture(PictureLibrary pictures, string file, string path)
    {
        var texture = pictures.Thumbnail(file).texture;
        texture.name = path;
        return texture;
    }
}
