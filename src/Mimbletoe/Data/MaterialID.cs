namespace Mimbletoe.Data;

/// <summary>Stroke materials; stored on every saved stroke.</summary>
public enum MaterialID
{
    None = 0,
    Normal = 1,
    Crayon = 2,
    Water = 3,
    Sand = 4,
    Glitter = 5,
}
