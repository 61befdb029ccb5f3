using System.Numerics;
using Mimbletoe.Engine.Audio;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Imaging;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.Resources;

/// <summary>
/// The engine's loaders: textures and sprites from .png or .svg, audio clips from .wav or .ogg, fonts from .ttf or
/// .otf. A sprite shares the texture loaded for the same path. A damaged file fails its load with a
/// <see cref="ResourceNotFoundException"/> naming the path.
/// </summary>
public static class ResourceLoaders
{
    public static void RegisterDefaults(ResourceStore store, IImageCodec codec, ISvgRasterizer svg, ResourceLoaderOptions? options = null)
    {
        var o = options ?? new ResourceLoaderOptions();
        string[] images = [".png", ".svg"];
        store.RegisterLoader(images, (s, file) => LoadTexture(s, file, codec, svg, o));
        store.RegisterLoader(images, (s, file) => LoadSprite(s, file, o));
        store.RegisterLoader([".wav", ".ogg"], (s, file) =>
        {
            var info = AudioFileInfo.Read(file);
            return new AudioClip(Path.GetFileName(PathOf(s, file)), Path.GetFullPath(file), info.Length, info.Channels, info.Frequency)
            {
                ResourcePath = PathOf(s, file),
            };
        });
        store.RegisterLoader([".ttf", ".otf"], (s, file) =>
        {
            CheckFontFile(file);
            return new Font(Path.GetFullPath(file), Path.GetFileName(PathOf(s, file)));
        });
    }

    /// <summary>The resource path of a file under the store's root: relative, '/'-separated, without extension.</summary>
    public static string PathOf(ResourceStore store, string file)
    {
        var relative = Path.GetRelativePath(store.RootDirectory, file);
        var withoutExtension = Path.Combine(Path.GetDirectoryName(relative) ?? "", Path.GetFileNameWithoutExtension(relative));
        return withoutExtension.Replace(Path.DirectorySeparatorChar, '/');
    }

    private static Sprite LoadSprite(ResourceStore store, string file, ResourceLoaderOptions o)
    {
        var path = PathOf(store, file);
        var texture = store.Load<Texture2D>(path);
        var pixelsPerUnit = file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? o.PixelsPerUnit * SvgScaleOf(path, o) / o.SvgScale : o.PixelsPerUnit;
        return new Sprite(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit, Path.GetFileName(path))
        {
            ResourcePath = path,
        };
    }

    // Listing a catalogue costs only the file's header: the pixels are made when the texture is first drawn or read,
    // and a texture only drawn gives them up once it is on the GPU.
    private static Texture2D LoadTexture(ResourceStore store, string file, IImageCodec codec, ISvgRasterizer svg, ResourceLoaderOptions o)
    {
        var path = PathOf(store, file);
        if (o.TextureOverride?.Invoke(path, file) is { } made) return made;
        if (file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
        {
            var own = ImageFileSize.OfSvg(file) ?? svg.SizeOf(file);
            var (w, h) = ImageFileSize.Scaled(own.Width, own.Height, SvgScaleOf(path, o));
            return Texture2D.OnDemand(w, h, () => MadeOrClear(path, w, h, o, () => svg.Rasterize(file, w, h)), path, threadSafe: true);
        }
        var (pw, ph) = ImageFileSize.OfPng(file);
        return Texture2D.OnDemand(pw, ph, () => MadeOrClear(path, pw, ph, o, () => codec.DecodeFile(file).Rgba), path, threadSafe: true);
    }

    private static float SvgScaleOf(string path, ResourceLoaderOptions o) => o.SvgScaleFor?.Invoke(path) is { } s && s > 0f ? s : o.SvgScale;

    // The header said the file was whole; if its pixels still cannot be made, the game goes on with a clear image.
    private static byte[] MadeOrClear(string path, int width, int height, ResourceLoaderOptions o, Func<byte[]> make)
    {
        try
        {
            var rgba = make();
            if (rgba.Length == width * height * 4) return rgba;
            o.Log?.Error($"Image '{path}' decoded to {rgba.Length} bytes, not {width}x{height}; it shows as clear");
        }
        catch (Exception e) when (e is InvalidDataException or ImageDecodeException or IOException or UnauthorizedAccessException)
        {
            o.Log?.Error($"Image '{path}' cannot be drawn ({e.Message}); it shows as clear");
        }
        return new byte[width * height * 4];
    }

    private static void CheckFontFile(string file)
    {
        using var stream = File.OpenRead(file);
        Span<byte> tag = stackalloc byte[4];
        if (stream.ReadAtLeast(tag, 4, throwOnEndOfStream: false) < 4 || !HasFontTag(tag))
            throw new InvalidDataException($"'{file}' is not a TrueType or OpenType font");
    }

    /// <summary>Whether the bytes begin as a TrueType or OpenType font does; the glyph rasteriser is not to be
    /// given anything else.</summary>
    public static bool HasFontTag(ReadOnlySpan<byte> file) =>
        file.Length >= 4 && (file[..4].SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]) || file[..4].SequenceEqual("OTTO"u8)
            || file[..4].SequenceEqual("true"u8) || file[..4].SequenceEqual("ttcf"u8));
}
