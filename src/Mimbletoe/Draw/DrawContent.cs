using Mimbletoe.Data;

namespace Mimbletoe.Draw;

/// <summary>The current drawing choices, shared by reference between the screen and the canvas.</summary>
public class DrawContent
{
    public ToolConfig toolConfig = null!;
    public ColorConfig colorConfig = null!;
    public ThickConfig thickConfig = null!;
    public StampConfig stampConfig = null!;
    public TextureConfig textureConfig = null!;
}
