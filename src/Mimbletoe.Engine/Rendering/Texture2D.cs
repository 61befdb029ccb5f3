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
/// the backend uploads it on first use and again whenever <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D
{
    public Texture2D(int width, int height, byte[]? rgba = null, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Texture '{name}' has size {width}x{height}");
        Width = width;
        Height = height;
        Pixels = rgba ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException($"Texture '{name}': {Pixels.Length} bytes for {width}x{height}", nameof(rgba));
        this.name = name;
    }

    public string name { get; set; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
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
