using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.UI;

internal enum UIDrawItemKind
{
    Graphic,
    PushClip,
    PopClip,
}

/// <summary>One step of the frame's UI drawing, bottom to top: a graphic where it lands, or a clip change.</summary>
internal sealed class UIDrawItem
{
    public UIDrawItemKind Kind;
    public Graphic? Graphic;
    public Canvas? Canvas;
    public GraphicPlacement Placement;
    public float GroupAlpha = 1f;
    public bool BlocksRaycasts = true;

    /// <summary>The screen box a graphic is clipped to, or the box a clip step pushes.</summary>
    public Rect? Clip;
}
