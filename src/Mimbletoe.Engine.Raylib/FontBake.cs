using Mimbletoe.Engine.Resources;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Mimbletoe.Engine.Raylib;

/// <summary>
/// A font's glyphs rasterised into an atlas with its smaller levels, all on the CPU: the part of loading a font that
/// needs no GL context, so it can run on a worker while the window opens. <see cref="Upload"/> (render thread) makes
/// the font; a bake that is never uploaded is freed with <see cref="Discard"/>.
/// </summary>
internal sealed unsafe class FontBake
{
    public const int Size = 96;
    private const int Padding = 4;

    /// <summary>Latin-1, Latin Extended-A and the typographic quotes, ellipsis, bullet and euro sign.</summary>
    public static readonly int[] Codepoints =
    [
        .. Enumerable.Range(32, 127 - 32),
        .. Enumerable.Range(160, 384 - 160),
        0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2022, 0x20AC,
    ];

    private GlyphInfo* _glyphs;
    private Rectangle* _recs;
    private Image _atlas;

    private FontBake(GlyphInfo* glyphs, Rectangle* recs, Image atlas)
    {
        _glyphs = glyphs;
        _recs = recs;
        _atlas = atlas;
    }

    /// <summary>Rasterises <paramref name="file"/>; null when it has no usable glyphs.</summary>
    public static FontBake? Make(byte[] file)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = Codepoints)
            glyphs = RL.LoadFontData(data, file.Length, Size, points, Codepoints.Length, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, Codepoints.Length, Size, Padding, 0);
        // As the library's own font loading does, except that the atlas's smaller levels are made here: a software
        // GL driver takes a tenth of a second or more to make them from the texture.
        RL.ImageMipmaps(&atlas);
        return new FontBake(glyphs, recs, atlas);
    }

    /// <summary>Reads and rasterises the file, or null when it cannot be read, is no font or has no usable glyphs;
    /// the ordinary load then reports why. It runs before the resource store has checked the file.</summary>
    public static FontBake? TryMake(string path)
    {
        try
        {
            var file = File.ReadAllBytes(path);
            return ResourceLoaders.HasFontTag(file) ? Make(file) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Makes the font's texture; the font then owns the glyphs.</summary>
    public Raylib_cs.Font Upload()
    {
        var font = new Raylib_cs.Font
        {
            BaseSize = Size,
            GlyphCount = Codepoints.Length,
            GlyphPadding = Padding,
            Texture = UploadAtlas(),
            Recs = _recs,
            Glyphs = _glyphs,
        };
        RL.UnloadImage(_atlas);
        _glyphs = null;
        _recs = null;
        return font;
    }

    // Every pixel of the atlas is white and only its alpha differs, so where the GL can be told to read it so, one
    // channel keeps it at half the size (megabytes, with its smaller levels).
    private Raylib_cs.Texture2D UploadAtlas()
    {
        if (!AlphaSwizzle.Available) return RL.LoadTextureFromImage(_atlas);
        var alpha = AlphaOf(_atlas);
        try
        {
            var texture = RL.LoadTextureFromImage(alpha);
            AlphaSwizzle.Apply(texture.Id);
            return texture;
        }
        finally
        {
            RL.UnloadImage(alpha);
        }
    }

    /// <summary>The alpha of a gray-and-alpha image, its smaller levels included, as a one-channel image.</summary>
    internal static Image AlphaOf(Image grayAlpha)
    {
        long pixels = 0;
        for (int level = 0, w = grayAlpha.Width, h = grayAlpha.Height; level < grayAlpha.Mipmaps; level++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            pixels += (long)w * h;
        var from = (byte*)grayAlpha.Data;
        var to = (byte*)RL.MemAlloc((uint)pixels);
        for (long i = 0; i < pixels; i++) to[i] = from[2 * i + 1];
        return new Image { Data = to, Width = grayAlpha.Width, Height = grayAlpha.Height, Mipmaps = grayAlpha.Mipmaps, Format = PixelFormat.UncompressedGrayscale };
    }

    public void Discard()
    {
        if (_glyphs == null) return;
        RL.UnloadImage(_atlas);
        RL.UnloadFontData(_glyphs, Codepoints.Length);
        RL.MemFree(_recs);
        _glyphs = null;
        _recs = null;
    }
}
