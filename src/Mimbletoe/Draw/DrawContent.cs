using Mimbletoe.Data;

namespace Mimbletoe.Draw;

/// <summary>
/// The current drawing choices. The drawing screen owns one and hands the same object to the canvas, which reads
/// the fields at the moment each stroke, fill or sticker is made.
/// </summary>
public sealed class DrawContent
{
    public ToolConfig toolConfig = null!;
    public ColorConfig colorConfig = null!;
    public ThickConfig thickConfig = null!;
    public StampConfig stampConfig = null!;
    public TextureConfig textureConfig = null!;
}
