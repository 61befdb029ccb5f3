using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.UI;

/// <summary>
/// Draws the active canvases into the frame after the world (the UI pass). Every canvas is drawn in screen pixels
/// under one pixel view: camera and world-space canvases are carried to the screen through their orthographic camera,
/// which is exact, and keeps clip rectangles and text sizes in the pixels the backend expects.
/// </summary>
public sealed class CanvasRenderer
{
    private readonly World _world;
    private readonly CanvasCollector _collector;

    internal CanvasRenderer(World world)
    {
        _world = world;
        _collector = new CanvasCollector(world);
    }

    /// <summary>Maps screen pixels (bottom-left origin) to clip space, -1..1 with y up.</summary>
    public static Matrix4x4 PixelView(float width, float height) =>
        Matrix4x4.CreateTranslation(-width / 2f, -height / 2f, 0f) * Matrix4x4.CreateScale(2f / Math.Max(1f, width), 2f / Math.Max(1f, height), 1f);

    internal void Draw(DrawList frame)
    {
        var items = _collector.Collect();
        if (items.Count == 0) return;
        frame.SetView(PixelView(_world.Screen.width, _world.Screen.height));
        foreach (var item in items)
        {
            switch (item.Kind)
            {
                case UIDrawItemKind.PushClip:
                    frame.PushClip(item.Clip!.Value);
                    break;
                case UIDrawItemKind.PopClip:
                    frame.PopClip();
                    break;
                default:
                    var g = item.Graphic!;
                    var tint = g.DrawColor;
                    tint.a *= item.GroupAlpha;
                    if (tint.a > 0f) g.Draw(frame, item.Placement, tint);
                    break;
            }
        }
    }
}
