using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.UI;

/// <summary>
/// A layout rectangle placed by anchors (fractions of the parent's rectangle), a pivot, an anchored position and a
/// size delta. It keeps its object's <see cref="Transform.localPosition"/> in step: the local position is the anchor
/// reference point in the parent plus the anchored position. Rotation and scale stay the Transform's own.
/// When the local position is changed from outside (a world position set, a reparenting that keeps the world
/// position), that placement is kept and the anchored position is taken from it.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _written;
    private bool _hasWritten;

    public Vector2 anchorMin { get => _anchorMin; set { if (_anchorMin != value) { _anchorMin = value; Refresh(); } } }
    public Vector2 anchorMax { get => _anchorMax; set { if (_anchorMax != value) { _anchorMax = value; Refresh(); } } }
    public Vector2 pivot { get => _pivot; set { if (_pivot != value) { _pivot = value; Refresh(); } } }
    public Vector2 sizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; Refresh(); } } }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get { Adopt(); return _anchoredPosition; }
        set
        {
            Adopt();
            if (_anchoredPosition == value) return;
            _anchoredPosition = value;
            Place();
        }
    }

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offset = value - offsetMin;
            var ap = anchoredPosition;
            _sizeDelta -= offset;
            _anchoredPosition = ap + offset * (Vector2.One - _pivot);
            Refresh();
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offset = value - offsetMax;
            var ap = anchoredPosition;
            _sizeDelta += offset;
            _anchoredPosition = ap + offset * _pivot;
            Refresh();
        }
    }

    /// <summary>The rectangle in this object's local space; its origin is the pivot.</summary>
    public Rect rect
    {
        get
        {
            var size = ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;
            return new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public RectTransform? parentRect => transform.parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>The nearest canvas among this object and its parents.</summary>
    public Canvas? canvas => gameObject.GetComponentInParent<Canvas>();

    /// <summary>Sets the size along one axis whatever the anchors (the size delta absorbs the anchors' share).</summary>
    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var i = (int)axis;
        var parent = ParentSize();
        var d = _sizeDelta;
        if (i == 0) d.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        sizeDelta = d;
    }

    /// <summary>The rectangle's corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var r = rect;
        var m = transform.localToWorldMatrix;
        return
        [
            Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m),
            Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m),
            Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m),
            Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m),
        ];
    }

    /// <summary>The corners in screen pixels (bottom-left origin), in the order of <see cref="GetWorldCorners"/>.</summary>
    public Vector2[] GetScreenCorners()
    {
        var root = canvas?.rootCanvas;
        var w = GetWorldCorners();
        var s = new Vector2[4];
        for (int i = 0; i < 4; i++) s[i] = root?.WorldToScreen(w[i]) ?? new Vector2(w[i].X, w[i].Y);
        return s;
    }

    /// <summary>The screen-pixel box around the rectangle.</summary>
    public Rect screenRect => Bounds(GetScreenCorners());

    /// <summary>The point of this rectangle's local space under a screen point; false when the canvas has no view.</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        localPoint = default;
        var root = canvas?.rootCanvas;
        var z = transform.position.Z;
        Vector3 world;
        if (root == null) world = new Vector3(screenPoint, z);
        else if (!root.ScreenToWorld(screenPoint, z, out world)) return false;
        var local = transform.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var local) && rect.Contains(local);

    internal static Rect Bounds(Vector2[] points)
    {
        var min = points[0];
        var max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    protected internal override void Awake() => Refresh();

    /// <summary>Re-places this rectangle and every rectangle below it after a change of size, anchors, pivot or parent.</summary>
    internal void Refresh()
    {
        if (gameObject == null) return;
        Place();
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].gameObject.GetComponent<RectTransform>()?.Refresh();
    }

    private Vector2 ParentSize() => parentRect?.rect.size ?? Vector2.Zero;

    private Vector2 AnchorReference()
    {
        var p = parentRect;
        if (p == null) return Vector2.Zero;
        var pr = p.rect;
        var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return pr.min + pr.size * a;
    }

    private void Adopt()
    {
        if (gameObject == null) return;
        var lp = transform.localPosition;
        var xy = new Vector2(lp.X, lp.Y);
        if (_hasWritten ? xy != _written : xy != Vector2.Zero)
        {
            _anchoredPosition = xy - AnchorReference();
            _written = xy;
            _hasWritten = true;
        }
    }

    private void Place()
    {
        if (gameObject == null) return;
        Adopt();
        var target = AnchorReference() + _anchoredPosition;
        var lp = transform.localPosition;
        if (lp.X != target.X || lp.Y != target.Y) transform.localPosition = new Vector3(target, lp.Z);
        _written = target;
        _hasWritten = true;
    }
}
