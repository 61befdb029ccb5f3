using System.Numerics;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.UI;

/// <summary>A text label: one run of text in a font, placed in its rectangle by <see cref="alignment"/>. Text is drawn
/// upright; a rotated rectangle places it by its screen box.</summary>
public sealed class Text : Graphic
{
    public Font? font;
    public string text = "";

    /// <summary>Height of the text in canvas units.</summary>
    public int fontSize = 14;

    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Width the text takes in canvas units.</summary>
    public float preferredWidth => Measure(fontSize).X;

    public float preferredHeight => Measure(fontSize).Y;

    private Vector2 Measure(float size) =>
        font == null || string.IsNullOrEmpty(text) ? Vector2.Zero : World.Platform.Graphics.MeasureText(font, text, size);

    internal override void Draw(DrawList frame, in GraphicPlacement placement, Color tint)
    {
        if (font == null || string.IsNullOrEmpty(text) || tint.a <= 0f) return;
        var pixels = fontSize * placement.PixelsPerUnit;
        if (pixels <= 0f) return;
        var measured = World.Platform.Graphics.MeasureText(font, text, pixels);
        frame.Text(font, text, TopLeft(placement.ScreenBox, measured, alignment), pixels, tint);
    }

    /// <summary>The top-left corner (y up) of a block of <paramref name="size"/> aligned inside <paramref name="box"/>.</summary>
    internal static Vector2 TopLeft(Rect box, Vector2 size, TextAnchor alignment)
    {
        var (h, v) = Factors(alignment);
        var x = box.xMin + (box.width - size.X) * h;
        var top = box.yMax - (box.height - size.Y) * v;
        return new Vector2(x, top);
    }

    /// <summary>Horizontal factor (0 left, 1 right) and vertical factor (0 top, 1 bottom) of an alignment.</summary>
    internal static (float Horizontal, float Vertical) Factors(TextAnchor alignment)
    {
        var i = (int)alignment;
        return ((i % 3) * 0.5f, (i / 3) * 0.5f);
    }
}
