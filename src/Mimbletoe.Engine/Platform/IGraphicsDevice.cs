using System.Numerics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.Platform;

/// <summary>What the engine needs of a GPU backend. The headless one draws nothing and reads back black.</summary>
public interface IGraphicsDevice
{
    /// <summary>Draws the frame's list into the back buffer (not yet presented).</summary>
    void Render(DrawList frame);

    /// <summary>Reads a rectangle of the back buffer (pixels, bottom-left origin) as 24-bit RGB, top row first.</summary>
    byte[] ReadScreenRgb(int x, int y, int width, int height);

    /// <summary>Size of text in pixels at the given size.</summary>
    Vector2 MeasureText(Font font, string text, float size);
}
