using Mimbletoe.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using EngineTexture = Mimbletoe.Engine.Rendering.Texture2D;
using EngineFont = Mimbletoe.Engine.Rendering.Font;

namespace Mimbletoe.Engine.Raylib;

/// <summary>
/// GPU copies of engine textures, render targets and fonts. Uploads lazily, re-uploads when a texture's version
/// changes, and frees what the engine no longer references (weakly tracked, swept on the render thread) or has released.
/// </summary>
internal sealed class GpuResources : IDisposable
{
    private const int FontBakeSize = 96;

    private readonly List<(WeakReference<EngineTexture> Owner, GpuTexture Gpu)> _textures = new();
    private readonly List<(WeakReference<RenderTarget> Owner, GpuTarget Gpu)> _targets = new();
    private readonly Dictionary<string, Raylib_cs.Font> _fonts = new(StringComparer.Ordinal);

    public unsafe Raylib_cs.Texture2D Texture(EngineTexture texture)
    {
        if (texture.BackendHandle is not GpuTexture gpu)
        {
            fixed (byte* pixels = texture.PixelsToUpload())
            {
                var image = new Image { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                gpu = new GpuTexture(RL.LoadTextureFromImage(image), texture.Version);
            }
            texture.BackendHandle = gpu;
            _textures.Add((new WeakReference<EngineTexture>(texture), gpu));
            gpu.Wrap = null;
            texture.Uploaded();
        }
        else if (gpu.Version != texture.Version)
        {
            fixed (byte* pixels = texture.PixelsToUpload()) RL.UpdateTexture(gpu.Texture, pixels);
            gpu.Version = texture.Version;
            texture.Uploaded();
        }
        if (gpu.Wrap != texture.wrapMode || gpu.Filter != texture.filterMode)
        {
            RL.SetTextureWrap(gpu.Texture, texture.wrapMode == Rendering.TextureWrap.Repeat ? Raylib_cs.TextureWrap.Repeat : Raylib_cs.TextureWrap.Clamp);
            RL.SetTextureFilter(gpu.Texture, texture.filterMode == Rendering.TextureFilter.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
            gpu.Wrap = texture.wrapMode;
            gpu.Filter = texture.filterMode;
        }
        return gpu.Texture;
    }

    /// <summary>The GPU render texture of a target, created (cleared to transparent) on first use.</summary>
    public RenderTexture2D Target(RenderTarget target, out bool created)
    {
        created = false;
        if (target.BackendHandle is GpuTarget gpu && !gpu.Freed) return gpu.Texture;
        var rt = RL.LoadRenderTexture(target.Width, target.Height);
        RL.SetTextureFilter(rt.Texture, Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureWrap(rt.Texture, Raylib_cs.TextureWrap.Clamp);
        gpu = new GpuTarget(rt);
        target.BackendHandle = gpu;
        _targets.Add((new WeakReference<RenderTarget>(target), gpu));
        created = true;
        return rt;
    }

    public Raylib_cs.Font Font(EngineFont font)
    {
        if (font.BackendHandle is Raylib_cs.Font loaded) return loaded;
        if (!_fonts.TryGetValue(font.FilePath, out loaded))
        {
            if (!File.Exists(font.FilePath)) throw new FileNotFoundException($"Font '{font.name}': no file at '{font.FilePath}'", font.FilePath);
            var codepoints = new List<int>();
            for (int c = 32; c < 127; c++) codepoints.Add(c);
            for (int c = 160; c < 384; c++) codepoints.Add(c);
            codepoints.AddRange([0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x2022, 0x20AC]);
            loaded = BakeFont(File.ReadAllBytes(font.FilePath), codepoints.ToArray());
            if (loaded.GlyphCount <= 0) throw new InvalidDataException($"Font '{font.name}': '{font.FilePath}' has no usable glyphs");
            RL.SetTextureFilter(loaded.Texture, Raylib_cs.TextureFilter.Trilinear);
            _fonts[font.FilePath] = loaded;
        }
        font.BackendHandle = loaded;
        return loaded;
    }

    // As the library's own font loading does, except that the atlas's smaller levels are made on the CPU before the
    // upload: a software GL driver takes a tenth of a second or more to make them from the texture.
    private static unsafe Raylib_cs.Font BakeFont(byte[] file, int[] codepoints)
    {
        const int padding = 4;
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = RL.LoadFontData(data, file.Length, FontBakeSize, points, codepoints.Length, FontType.Default);
        if (glyphs == null) return default;
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(glyphs, &recs, codepoints.Length, FontBakeSize, padding, 0);
        RL.ImageMipmaps(&atlas);
        var font = new Raylib_cs.Font
        {
            BaseSize = FontBakeSize,
            GlyphCount = codepoints.Length,
            GlyphPadding = padding,
            Texture = RL.LoadTextureFromImage(atlas),
            Recs = recs,
            Glyphs = glyphs,
        };
        RL.UnloadImage(atlas);
        return font;
    }

    /// <summary>Frees released targets and unreferenced textures. Call outside any draw.</summary>
    public void Sweep()
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var (owner, gpu) = _targets[i];
            if (owner.TryGetTarget(out var target) && !target.Released && target.BackendHandle == gpu) continue;
            gpu.Free();
            if (target != null && target.BackendHandle == gpu) target.BackendHandle = null;
            _targets.RemoveAt(i);
        }
        for (int i = _textures.Count - 1; i >= 0; i--)
        {
            if (_textures[i].Owner.TryGetTarget(out _)) continue;
            RL.UnloadTexture(_textures[i].Gpu.Texture);
            _textures.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in _textures) RL.UnloadTexture(gpu.Texture);
        foreach (var (_, gpu) in _targets) gpu.Free();
        foreach (var font in _fonts.Values) RL.UnloadFont(font);
        _textures.Clear();
        _targets.Clear();
        _fonts.Clear();
    }

    private sealed class GpuTexture(Raylib_cs.Texture2D texture, int version)
    {
        public Raylib_cs.Texture2D Texture { get; } = texture;
        public int Version { get; set; } = version;
        public Rendering.TextureWrap? Wrap { get; set; }
        public Rendering.TextureFilter? Filter { get; set; }
    }

    private sealed class GpuTarget(RenderTexture2D texture)
    {
        public RenderTexture2D Texture { get; } = texture;
        public bool Freed { get; private set; }

        public void Free()
        {
            if (Freed) return;
            Freed = true;
            RL.UnloadRenderTexture(Texture);
        }
    }
}
