using System.Numerics;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.UI;

/// <summary>Where a graphic lands on screen this frame: its rectangle's corners in pixels and pixels per canvas unit.</summary>
internal readonly struct GraphicPlacement
{
    public GraphicPlacement(Vector2 bottomLeft, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, float pixelsPerUnit, Rect localRect)
    {
        BottomLeft = bottomLeft;
        TopLeft = topLeft;
        TopRight = topRight;
        BottomRight = bottomRight;
        PixelsPerUnit = pixelsPerUnit;
        LocalRect = localRect;
    }

    public Vector2 BottomLeft { get; }
    public Vector2 TopLeft { get; }
    public Vector2 TopRight { get; }
    public Vector2 BottomRight { get; }
    public float PixelsPerUnit { get; }
    public Rect LocalRect { get; }

    /// <summary>The screen point at fractions (u, v) of the rectangle, from its bottom-left corner.</summary>
    public Vector2 At(float u, float v) => BottomLeft + (BottomRight - BottomLeft) * u + (TopLeft - BottomLeft) * v;

    public Vector2 At(Vector2 uv) => At(uv.X, uv.Y);

    public Rect ScreenBox => RectTransform.Bounds([BottomLeft, TopLeft, TopRight, BottomRight]);

    /// <summary>True when <paramref name="p"/> lies inside the (possibly rotated) rectangle.</summary>
    public bool Contains(Vector2 p)
    {
        Vector2[] q = [BottomLeft, TopLeft, TopRight, BottomRight];
        float sign = 0;
        for (int i = 0; i < 4; i++)
        {
            var a = q[i];
            var b = q[(i + 1) % 4];
            var cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (cross == 0) continue;
            if (sign == 0) sign = Math.Sign(cross);
            else if (Math.Sign(cross) != sign) return false;
        }
        return sign != 0;
    }
}
