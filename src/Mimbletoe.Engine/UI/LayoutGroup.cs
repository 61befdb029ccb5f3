using System.Numerics;

namespace Mimbletoe.Engine.UI;

/// <summary>
/// Places the active children of its object (those with a rectangle), in sibling order. Layouts run before the
/// event system and before drawing each frame, and at once through <see cref="UILayout.Rebuild"/>. A child placed
/// by a layout is anchored to the top-left corner of the group.
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    public RectOffset padding = new();
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    /// <summary>The size the group needs for its children along one axis, padding included.</summary>
    public abstract float GetPreferredSize(Axis axis);

    /// <summary>Places the children in the group's current rectangle.</summary>
    public abstract void SetLayout();

    protected List<RectTransform> RectChildren()
    {
        var list = new List<RectTransform>();
        foreach (var child in transform.Children)
            if (child.gameObject.activeSelf && child.gameObject.GetComponent<RectTransform>() is { } rt && !rt.IsDestroyed) list.Add(rt);
        return list;
    }

    /// <summary>Where content of <paramref name="required"/> size starts along an axis, from the left or the top.</summary>
    protected float StartOffset(Axis axis, float required)
    {
        var r = rectTransform.rect;
        var available = axis == Axis.Horizontal ? r.width - padding.horizontal : r.height - padding.vertical;
        var (h, v) = Text.Factors(childAlignment);
        var factor = axis == Axis.Horizontal ? h : v;
        return (axis == Axis.Horizontal ? padding.left : padding.top) + (available - required) * factor;
    }

    /// <summary>Puts a child at <paramref name="pos"/> from the group's left or top edge, optionally setting its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, Axis axis, float pos, float? size = null)
    {
        child.anchorMin = new Vector2(0f, 1f);
        child.anchorMax = new Vector2(0f, 1f);
        var s = child.sizeDelta;
        if (size is float v)
        {
            if (axis == Axis.Horizontal) s.X = v; else s.Y = v;
            child.sizeDelta = s;
        }
        var p = child.anchoredPosition;
        if (axis == Axis.Horizontal) p.X = pos + s.X * child.pivot.X;
        else p.Y = -pos - s.Y * (1f - child.pivot.Y);
        child.anchoredPosition = p;
    }
}
