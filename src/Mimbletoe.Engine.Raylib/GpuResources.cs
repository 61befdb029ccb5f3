using System.Runtime.InteropServices;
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
    private readonly List<(WeakReference<EngineTexture> Owner, GpuTexture Gpu)> _textures = new();
    private readonly List<(WeakReference<RenderTarget> Owner, GpuTarget Gpu)> _targets = new();
    private readonly Dictionary<string, Raylib_cs.Font> _fonts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<FontBake?>> _fontsAhead;

    private readonly StartGarbage _startGarbage;

    /// <param name="fontsAhead">Fonts being baked on workers, by file path; <see cref="Font"/> takes them from here.</param>
    /// <param name="startGarbage">Collects the pixels the start's textures give up; made here unless a test gives one.</param>
    public GpuResources(IReadOnlyDictionary<string, Task<FontBake?>>? fontsAhead = null, StartGarbage? startGarbage = null)
    {
        _fontsAhead = new(fontsAhead ?? new Dictionary<string, Task<FontBake?>>(), StringComparer.Ordinal);
        _startGarbage = startGarbage ?? new StartGarbage();
    }

    public Raylib_cs.Texture2D Texture(EngineTexture texture)
    {
        if (texture.BackendHandle is not GpuTexture gpu)
        {
            gpu = new GpuTexture(Upload(texture.PixelsToUpload(), texture.Width, texture.Height), texture.Version);
            texture.BackendHandle = gpu;
            _textures.Add((new WeakReference<EngineTexture>(texture), gpu));
            texture.Uploaded();
            // The pixels given up are the RGBA array, whatever the GPU holds them as.
            if (!texture.HoldsPixels) _startGarbage.GaveUp((long)texture.Width * texture.Height * 4);
        }
        else if (gpu.Version != texture.Version)
        {
            Update(gpu, texture.PixelsToUpload());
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

    /// <summary>Bytes a texture holds on the GPU (a software GL keeps them in the process), 0 when it is not there.</summary>
    public static long BytesHeld(EngineTexture texture) => texture.BackendHandle is GpuTexture gpu ? Bytes(gpu.Texture) : 0;

    // Grey pixels go up as grey and alpha, which the GPU reads back as the same RGBA in half the memory.
    private static unsafe Raylib_cs.Texture2D Upload(byte[] rgba, int width, int height)
    {
        if (!GreyPixels.AreGrey(rgba))
            fixed (byte* pixels = rgba) return LoadTexture(pixels, width, height, PixelFormat.UncompressedR8G8B8A8);
        var length = (nuint)(rgba.Length / 2);
        var packed = (byte*)NativeMemory.Alloc(length);
        try
        {
            GreyPixels.Pack(rgba, new Span<byte>(packed, (int)length));
            return LoadTexture(packed, width, height, PixelFormat.UncompressedGrayAlpha);
        }
        finally
        {
            NativeMemory.Free(packed);
        }
    }

    private static unsafe Raylib_cs.Texture2D LoadTexture(byte* pixels, int width, int height, PixelFormat format) =>
        RL.LoadTextureFromImage(new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = format });

    // New pixels that no longer fit the held format replace the texture; filter and wrap are then set again.
    private static unsafe void Update(GpuTexture gpu, byte[] rgba)
    {
        var grey = gpu.Texture.Format == PixelFormat.UncompressedGrayAlpha;
        if (grey != GreyPixels.AreGrey(rgba))
        {
            RL.UnloadTexture(gpu.Texture);
            gpu.Texture = Upload(rgba, gpu.Texture.Width, gpu.Texture.Height);
            gpu.Wrap = null;
            return;
        }
        if (!grey)
        {
            fixed (byte* pixels = rgba) RL.UpdateTexture(gpu.Texture, pixels);
            return;
        }
        var length = rgba.Length / 2;
        var packed = (byte*)NativeMemory.Alloc((nuint)length);
        try
        {
            GreyPixels.Pack(rgba, new Span<byte>(packed, length));
            RL.UpdateTexture(gpu.Texture, packed);
        }
        finally
        {
            NativeMemory.Free(packed);
        }
    }

    /// <summary>The GPU render texture of a target, created (cleared to transparent) on first use.</summary>
    public RenderTexture2D Target(RenderTarget target, out bool created)
    {
        created = false;
        if (target.BackendHandle is GpuTarget gpu && !gpu.Freed) return gpu.Texture;
        var rt = ColourOnlyTarget(target.Width, target.Height);
        RL.SetTextureFilter(rt.Texture, Raylib_cs.TextureFilter.Bilinear);
        RL.SetTextureWrap(rt.Texture, Raylib_cs.TextureWrap.Clamp);
        gpu = new GpuTarget(rt);
        target.BackendHandle = gpu;
        _targets.Add((new WeakReference<RenderTarget>(target), gpu));
        created = true;
        return rt;
    }

    // Layers are drawn without depth testing, and on a software GL the depth buffer raylib's render textures come
    // with costs as much memory as the colour: a colour attachment alone halves what a cached layer costs.
    private static unsafe RenderTexture2D ColourOnlyTarget(int width, int height)
    {
        var fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return RL.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(fbo);
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var rt = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Raylib_cs.Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        if (complete) return rt;
        RL.UnloadRenderTexture(rt);
        return RL.LoadRenderTexture(width, height);
    }

    public Raylib_cs.Font Font(EngineFont font)
    {
        if (font.BackendHandle is Raylib_cs.Font loaded) return loaded;
        if (!_fonts.TryGetValue(font.FilePath, out loaded))
        {
            if (!File.Exists(font.FilePath)) throw new FileNotFoundException($"Font '{font.name}': no file at '{font.FilePath}'", font.FilePath);
            var bake = TakeAhead(font.FilePath) ?? FontBake.Make(File.ReadAllBytes(font.FilePath));
            loaded = bake?.Upload() ?? default;
            if (loaded.GlyphCount <= 0) throw new InvalidDataException($"Font '{font.name}': '{font.FilePath}' has no usable glyphs");
            RL.SetTextureFilter(loaded.Texture, Raylib_cs.TextureFilter.Trilinear);
            _fonts[font.FilePath] = loaded;
        }
        font.BackendHandle = loaded;
        return loaded;
    }

    // A bake ahead that failed is made again here, so a bad file fails as it always has.
    private FontBake? TakeAhead(string path) =>
        _fontsAhead.Remove(path, out var baking) ? baking.GetAwaiter().GetResult() : null;

    /// <summary>Frees released targets and unreferenced textures. Call outside any draw.</summary>
    public void Sweep()
    {
        long freed = 0;
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var (owner, gpu) = _targets[i];
            if (owner.TryGetTarget(out var target) && !target.Released && target.BackendHandle == gpu) continue;
            if (!gpu.Freed) freed += Bytes(gpu.Texture.Texture);
            gpu.Free();
            if (target != null && target.BackendHandle == gpu) target.BackendHandle = null;
            _targets.RemoveAt(i);
        }
        for (int i = _textures.Count - 1; i >= 0; i--)
        {
            if (_textures[i].Owner.TryGetTarget(out _)) continue;
            freed += Bytes(_textures[i].Gpu.Texture);
            RL.UnloadTexture(_textures[i].Gpu.Texture);
            _textures.RemoveAt(i);
        }
        // A stroke's layers come and go all the time; a left picture's textures are worth handing back.
        if (freed >= TrimAfterBytes) _trimPending = true;
    }

    /// <summary>Hands what the last sweeps freed back to the system, if that was much. It takes a few milliseconds,
    /// so the platform calls it when the game has nothing to draw, not on the way to a frame.</summary>
    public void TrimFreed()
    {
        _startGarbage.Started();
        if (!_trimPending) return;
        _trimPending = false;
        NativeHeap.Trim();
    }

    // The start leaves the heap's arenas holding what its workers and the driver's threads let go.
    private bool _trimPending = true;

    private const long TrimAfterBytes = 4L * 1024 * 1024;

    private static long Bytes(Raylib_cs.Texture2D texture) =>
        (long)texture.Width * texture.Height * (texture.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 4);

    public void Dispose()
    {
        foreach (var (_, gpu) in _textures) RL.UnloadTexture(gpu.Texture);
        foreach (var (_, gpu) in _targets) gpu.Free();
        foreach (var font in _fonts.Values) RL.UnloadFont(font);
        foreach (var baking in _fontsAhead.Values) baking.GetAwaiter().GetResult()?.Discard();
        _fontsAhead.Clear();
        _textures.Clear();
        _targets.Clear();
        _fonts.Clear();
    }

    private sealed class GpuTexture(Raylib_cs.Texture2D texture, int version)
    {
        public Raylib_cs.Texture2D Texture { get; set; } = texture;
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
