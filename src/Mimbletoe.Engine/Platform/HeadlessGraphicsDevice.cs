/*
 * Stores a reference to the rendered list, so clearing or refilling that list later also changes
 * LastFrame.
 */
using System.Numerics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.Platform;

/// <summary>Keeps the last frame's draw list for inspection; reads back black.</summary>
public sealed class HeadlessGraphicsDevice : IGraphicsDevice
{
    public DrawList? LastFrame { get; private set; }
    public int FramesRendered { get; private set; }

    public void Render(DrawList frame)
    {
        LastFrame = frame;
        FramesRendered++;
    }

    /// <summary>
    /// Three bytes per pixel.
    /// </summary>
    public byte[] ReadScreenRgb(int x, int y, int width, int height) => new byte[Math.Max(0, width * height * 3)];

    /// <summary>
    /// Every character counts as half the size wide: four at size 20 measure 40 by 20.
    /// </summary>
    public Vector2 MeasureText(Font font, string text, float size) => new(text.Length * size * 0.5f, size);
}
