using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Data;

/// <summary>The texture a restored textured stroke of <see cref="texture2dID"/> gets.</summary>
public sealed class Texture2DConfig
{
    public Texture2dID texture2dID;
    public Texture2D texture2D = null!;
}
