namespace Mimbletoe.Engine.Rendering;

public enum TextureWrap
{
    Clamp,
    Repeat,
}

public enum TextureFilter
{
    Bilinear,
    Point,
}

/// <summary>
/// An RGBA8 image kept on the CPU (row 0 is the top row) so hit tests and captures can read it;
/// the backend uploads it on first use and again whenever <see cref="Version"/> changes. One that is not
/// <see cref="readable"/> gives its CPU copy up once uploaded.
/// </summary>
public sealed class Texture2D
{
    private readonly Func<byte[]>? _source;
    private readonly bool _threadSafe;
    private byte[]? _pixels;
    private bool _gaveUp;
    private Task<byte[]>? _making;

    public Texture2D(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' has size {width}x{height}");
        Width = width;
        Height = height;
        _pixels = rgba ?? new byte[width * height * 4];
        if (_pixels.Length != width * height * 4) throw new ArgumentException($"Texture '{name}': {_pixels.Length} bytes for {width}x{height}", nameof(rgba));
        this.name = name;
    }

    /// <summary>A texture whose pixels are made by <paramref name="source"/> when first needed (and again after they
    /// were given up), so what is only listed costs nothing until it is shown. Not readable unless set so.</summary>
    /// <param name="threadSafe">The source may run on a worker, so <see cref="Prefetch"/> can start it early.</param>
    public static Texture2D OnDemand(int width, int height, Func<byte[]> source, string name, bool threadSafe = false) =>
        new(width, height, source, name, threadSafe);

    private Texture2D(int width, int height, Func<byte[]> source, string name, bool threadSafe)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' has size {width}x{height}");
        Width = width;
        Height = height;
        _source = source;
        _threadSafe = threadSafe;
        this.name = name;
        readable = false;
    }

    /// <summary>
    /// Starts making the pixels on a worker when they are neither held nor on the GPU and the source allows it, so
    /// that several textures a screen is about to show are made side by side; the first use waits for them.
    /// </summary>
    public void Prefetch()
    {
        if (_pixels != null || _making != null || !_threadSafe || _source == null || BackendHandle != null) return;
        _making = Task.Run(_source);
    }

    public string name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels for reading on the CPU. An on-demand texture read here after it gave its pixels up keeps
    /// them from then on: something reads it, and making them at every read would cost more than holding them.</summary>
    /// <exception cref="InvalidOperationException">The texture is not readable and gave its pixels up.</exception>
    /// <exception cref="InvalidDataException">The source made pixels of the wrong size.</exception>
    public byte[] Pixels
    {
        get
        {
            if (_pixels == null && _gaveUp) readable = true;
            return PixelsToUpload();
        }
    }

    /// <summary>The pixels for the backend's upload, made by the source if they are not held.</summary>
    /// <exception cref="InvalidOperationException">The texture is not readable and gave its pixels up.</exception>
    /// <exception cref="InvalidDataException">The source made pixels of the wrong size.</exception>
    public byte[] PixelsToUpload()
    {
        if (_pixels != null) return _pixels;
        if (_source == null) throw new InvalidOperationException($"{this} is not readable: its pixels were given up once uploaded");
        var made = _making != null ? _making.GetAwaiter().GetResult() : _source();
        _making = null;
        if (made.Length != Width * Height * 4) throw new InvalidDataException($"{this}: its source made {made.Length} bytes");
        return _pixels = made;
    }

    /// <summary>False when nothing reads the pixels on the CPU: the backend drops them once they are on the GPU.</summary>
    public bool readable { get; set; } = true;

    /// <summary>True while the CPU copy is held.</summary>
    public bool HoldsPixels => _pixels != null;

    /// <summary>The backend has what it needs: a texture that is not readable drops its CPU copy.</summary>
    public void Uploaded()
    {
        if (readable || _pixels == null) return;
        _pixels = null;
        _gaveUp = true;
    }

    public TextureWrap wrapMode { get; set; } = TextureWrap.Clamp;
    public TextureFilter filterMode { get; set; } = TextureFilter.Bilinear;

    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    /// <summary>The backend's own handle, opaque to the engine.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Alpha 0..255 at a pixel; outside the image is 0.</summary>
    public byte AlphaAt(int x, int y) =>
        x < 0 || y < 0 || x >= Width || y >= Height ? (byte)0 : Pixels[(y * Width + x) * 4 + 3];

    public void Apply() => Version++;

    public override string ToString() => $"Texture2D '{name}' {Width}x{Height}";
}
