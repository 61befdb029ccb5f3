namespace Mimbletoe.Data;

/// <summary>Stroke textures; stored on every saved stroke.</summary>
public enum Texture2dID
{
    None = 0,
    Sand = 1,
    Crayon = 2,
    Water = 3,
    Sparkles = 4,
}
