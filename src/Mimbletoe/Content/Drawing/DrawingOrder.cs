namespace Mimbletoe.Content.Drawing;

/// <summary>
/// Where the picture's layers sit among the world's renderers. Each region is one cached layer at
/// <see cref="Regions"/> (its strokes and fill sort inside it by the region's own counter); stickers sit above every
/// region and the ink above them, so outlines stay crisp over everything a child draws.
/// </summary>
public static class DrawingOrder
{
    public const int Regions = 0;
    public const int Stickers = 20000;
    public const int Ink = 30000;
    public const int HandCursor = 31000;

    /// <summary>The draw area's overlay canvas lies under every screen canvas, so panels and windows take their presses first.</summary>
    public const int DrawAreaCanvas = -100;
}
