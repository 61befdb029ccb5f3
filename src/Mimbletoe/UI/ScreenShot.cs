namespace Mimbletoe.UI;

/// <summary>A capture of the finished frame: 24-bit RGB, 8 bits a channel, top row first.</summary>
public sealed class ScreenShot
{
    public ScreenShot(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        Rgb = rgb;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgb { get; private set; }

    /// <summary>Lets the pixels go as soon as they are encoded; a full-HD frame is six megabytes.</summary>
    public void Release() => Rgb = Array.Empty<byte>();
}
