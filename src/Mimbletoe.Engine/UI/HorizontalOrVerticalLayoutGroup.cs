/*
 * Lays children out one after another along MainAxis, which the subclass picks, and aligns or
 * stretches them on the other axis. Both GetPreferredSize and SetLayout measure children by their
 * current rectangles through Size.
 */
namespace Mimbletoe.Engine.UI;

/// <summary>A row or a column of children at their own sizes, with spacing between them.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float spacing;

    /// <summary>Stretches each child across the group (the axis the children are not lined up along).</summary>
    public bool childForceExpandWidth;
    public bool childForceExpandHeight;

    public bool reverseArrangement;

    private protected abstract Axis MainAxis { get; }

    /// <summary>
    /// Sums sizes and gaps along the main axis but takes the largest child across it: widths 50, 30
    /// and 20 with spacing 10 make a row 120 wide plus padding.
    /// </summary>
    public override float GetPreferredSize(Axis axis)
    {
        var children = RectChildren();
        var pad = axis == Axis.Horizontal ? padding.horizontal : padding.vertical;
        if (axis == MainAxis)
        {
            float total = 0;
            foreach (var c in children) total += Size(c, axis);
            return pad + total + spacing * Math.Max(0, children.Count - 1);
        }
        float max = 0;
        foreach (var c in children) max = Math.Max(max, Size(c, axis));
        return pad + max;
    }

    public override void SetLayout()
    {
        var children = RectChildren();
        // RectChildren builds a new list, so reversing it leaves the sibling order alone.
        if (reverseArrangement) children.Reverse();
        var main = MainAxis;
        var cross = main == Axis.Horizontal ? Axis.Vertical : Axis.Horizontal;
        var r = rectTransform.rect;
        var crossInner = cross == Axis.Horizontal ? r.width - padding.horizontal : r.height - padding.vertical;
        var expandCross = cross == Axis.Horizontal ? childForceExpandWidth : childForceExpandHeight;

        float total = 0;
        foreach (var c in children) total += Size(c, main);
        total += spacing * Math.Max(0, children.Count - 1);
        // The total must be complete before this, since alignment shifts the run as a whole.
        var pos = StartOffset(main, total);
        foreach (var c in children)
        {
            var size = Size(c, main);
            // No size is passed, so the child keeps its own length along the main axis.
            SetChildAlongAxis(c, main, pos);
            if (expandCross) SetChildAlongAxis(c, cross, cross == Axis.Horizontal ? padding.left : padding.top, crossInner);
            else SetChildAlongAxis(c, cross, StartOffset(cross, Size(c, cross)));
            pos += size + spacing;
        }
    }

    private static float Size(RectTransform c, Axis axis) => axis == Axis.Horizontal ? c.rect.width : c.rect.height;
}
