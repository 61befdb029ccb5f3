namespace Mimbletoe.Engine.Rendering;

/// <summary>
/// An offscreen picture the backend keeps on the GPU (a cached layer). The engine only names it; the backend
/// creates it on first use and frees it once <see cref="Release"/> was called or the object is no longer referenced.
/// </summary>
public sealed class RenderTarget
{
    public RenderTarget(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Render target '{name}' has size {width}x{height}");
        Width = width;
        Height = height;
        this.name = name;
    }

    public string name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The backend's own handle, opaque to the engine.</summary>
    public object? BackendHandle { get; set; }

    public bool Released { get; private set; }

    public void Release() => Released = true;

    public override string ToString() => $"RenderTarget '{name}' {Width}x{Height}";
}
