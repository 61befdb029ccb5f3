/*
 * Moves a content rectangle inside a viewport by drag, by wheel or by a normalised position set
 * from code. The pointer handlers and Update work out a position and pass it to
 * SetContentPosition, which holds locked axes still and raises the event; SetNormalized writes the
 * content itself. Bounds measures both boxes in the viewport's space, and CalculateOffset turns
 * them into the shift that closes a gap at an edge, on which clamping, rubber band and spring all
 * rest. OnBeginDrag must record the start before OnDrag has any effect, and the speed Update
 * measures during the drag drives the glide after it.
 */
using System.Numerics;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.UI;

public enum MovementType
{
    Unrestricted,

    /// <summary>The content may be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>
    /// The content stops at its edges, and a glide that meets one loses its speed on that axis.
    /// </summary>
    Clamped,
}

/// <summary>
/// A scroll view: dragging (past the event system's threshold, so a tap on an item inside still clicks) or the mouse
/// wheel moves <see cref="content"/> inside <see cref="viewport"/>; after a drag it glides on and slows down.
/// Positions are in the viewport's local units.
/// </summary>
public sealed class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private Vector2 _velocity;
    /// <summary>
    /// Kept in the viewport's space rather than the content's, so moving the content does not shift
    /// the point the drag is measured from.
    /// </summary>
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStart;
    private Vector2 _previousPosition;
    private bool _dragging;
    private bool _hasPrevious;

    public RectTransform? content;

    /// <summary>The visible area; this object's own rectangle when unset.</summary>
    public RectTransform? viewport;

    public bool horizontal = true;
    public bool vertical = true;
    public MovementType movementType = MovementType.Elastic;

    /// <summary>Seconds the content takes to spring back (elastic).</summary>
    public float elasticity = 0.1f;

    public bool inertia = true;

    /// <summary>The share of the speed kept after one second of gliding.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float scrollSensitivity = 30f;

    /// <summary>Raised with the normalised position whenever the content moves.</summary>
    public UIEvent<Vector2> onValueChanged { get; } = new();

    /// <summary>Units per second in the viewport's space.</summary>
    public Vector2 velocity { get => _velocity; set => _velocity = value; }

    public bool isDragging => _dragging;

    public RectTransform viewRect => viewport ?? rectTransform;

    /// <summary>0 at the left and bottom edges of the content, 1 at the right and top.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        // The axes are set one after the other, so changing both raises onValueChanged twice, the
        // first time with the old vertical value.
        set
        {
            SetNormalized(value.X, Axis.Horizontal);
            SetNormalized(value.Y, Axis.Vertical);
        }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(Axis.Horizontal);
        set => SetNormalized(value, Axis.Horizontal);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(Axis.Vertical);
        set => SetNormalized(value, Axis.Vertical);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    /// <summary>
    /// A press stops the glide even if it never becomes a drag. Elastic content past an edge still
    /// springs back, because Update also acts on an offset without speed.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left) _velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActive() || content == null) return;
        // Measured from the press, so the content stays under the finger rather than lagging by the drag threshold.
        if (!viewRect.ScreenPointToLocalPoint(eventData.pressPosition, out _pointerStartLocal)) return;
        _contentStart = content.anchoredPosition;
        // Set last: when the press cannot be mapped into the viewport, the method has already
        // returned and OnDrag ignores the drag.
        _dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.button != PointerButton.Left || !IsActive() || content == null) return;
        if (!viewRect.ScreenPointToLocalPoint(eventData.position, out var local)) return;
        var position = _contentStart + (local - _pointerStartLocal);
        // CalculateOffset takes a move relative to where the content is now, not an absolute
        // position. Adding its answer puts the position back at the edge.
        var offset = CalculateOffset(position - content.anchoredPosition);
        position += offset;
        if (movementType == MovementType.Elastic)
        {
            // Lets the content pass the edge by less than the pointer did. Pulled 100 past the
            // left edge of a view 200 wide, offset.X is -100, RubberDelta gives about -43, and the
            // content ends 43 past the edge.
            var view = viewRect.rect;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left) _dragging = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActive() || content == null) return;
        var delta = eventData.scrollDelta;
        // The wheel turned up scrolls the content towards its top: content moves down.
        delta.Y = -delta.Y;
        // With one axis locked, the stronger wheel axis drives the free one: a delta of (3, 1)
        // moves a vertical-only view by 3 steps.
        if (vertical && !horizontal)
        {
            if (Math.Abs(delta.X) > Math.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (horizontal && !vertical)
        {
            if (Math.Abs(delta.Y) > Math.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = content.anchoredPosition + delta * scrollSensitivity;
        if (movementType == MovementType.Clamped) position += CalculateOffset(position - content.anchoredPosition);
        SetContentPosition(position);
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>Glides and springs back after the frame's events; while dragging, measures the speed of the drag.</summary>
    protected internal override void Update()
    {
        if (content == null) return;
        var dt = World.Time.deltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0 && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                var v = Get(_velocity, axis);
                var p = Get(position, axis);
                var o = Get(offset, axis);
                if (movementType == MovementType.Elastic && o != 0)
                {
                    // The speed goes in by reference, so a glide that crosses the edge runs on
                    // into the spring instead of stopping there.
                    p = SmoothDamp(p, p + o, ref v, elasticity, dt);
                    if (Math.Abs(v) < 1) v = 0;
                }
                else if (inertia)
                {
                    // The power of dt makes the slowdown independent of the frame rate: at 0.135,
                    // a speed of 1000 falls to about 367 after half a second and 135 after one.
                    // Speeds below 1 are cut to zero, as the decay alone would only creep towards
                    // it.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (Math.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                position = With(position, axis, p);
                _velocity = With(_velocity, axis, v);
            }
            if (movementType == MovementType.Clamped)
            {
                // The glide above ignores the edges, so its result is corrected here; a speed left
                // on the blocked axis would keep pushing against the edge.
                var clampOffset = CalculateOffset(position - content.anchoredPosition);
                position += clampOffset;
                if (clampOffset.X != 0) _velocity.X = 0;
                if (clampOffset.Y != 0) _velocity.Y = 0;
            }
            SetContentPosition(position);
        }
        var now = content.anchoredPosition;
        if (_dragging && inertia && dt > 0 && _hasPrevious)
        {
            var newVelocity = (now - _previousPosition) / dt;
            // Blending evens out jerky pointer movement: a frame of 0.02 s takes in a fifth of the
            // new speed. Holding the pointer still lets the speed die away, so a late release does
            // not fling the content.
            _velocity = Vector2.Lerp(_velocity, newVelocity, Math.Min(1f, dt * 10f));
        }
        // Recorded on frames without a drag too, so a drag's first measurement does not count
        // older movement.
        _previousPosition = now;
        _hasPrevious = true;
    }

    private void SetContentPosition(Vector2 position)
    {
        if (content == null) return;
        var current = content.anchoredPosition;
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position == current) return;
        content.anchoredPosition = position;
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>Content and view boxes in the viewport's space; a content smaller than the view counts as the view's size,
    /// placed by its pivot.</summary>
    private (Rect Content, Rect View) Bounds()
    {
        var view = viewRect.rect;
        if (content == null) return (view, view);
        UILayout.Rebuild(content);
        var corners = content.GetWorldCorners();
        var vt = viewRect.transform;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var l = vt.InverseTransformPoint(c);
            min = Vector2.Min(min, new Vector2(l.X, l.Y));
            max = Vector2.Max(max, new Vector2(l.X, l.Y));
        }
        var size = max - min;
        var center = (min + max) / 2f;
        var pivot = content.pivot;
        // Widens the box away from the pivot's side. With pivot.X 0, content from 0 to 100 in a
        // view 200 wide has its centre moved from 50 to 100, so the box runs from 0 to 200 and its
        // left edge stays put.
        if (size.X < view.width) { center.X -= (view.width - size.X) * (pivot.X - 0.5f); size.X = view.width; }
        if (size.Y < view.height) { center.Y -= (view.height - size.Y) * (pivot.Y - 0.5f); size.Y = view.height; }
        return (new Rect(center.X - size.X / 2f, center.Y - size.Y / 2f, size.X, size.Y), view);
    }

    /// <summary>
    /// The shift still needed to cover the view after the content moves by delta. Bounds makes the
    /// content at least as large as the view, so an axis has a gap on one side at most: a left edge
    /// at 30 in a view starting at 0 gives -30.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (movementType == MovementType.Unrestricted || content == null) return Vector2.Zero;
        var (c, v) = Bounds();
        var offset = Vector2.Zero;
        var min = c.min + delta;
        var max = c.max + delta;
        if (horizontal)
        {
            if (min.X > v.xMin) offset.X = v.xMin - min.X;
            else if (max.X < v.xMax) offset.X = v.xMax - max.X;
        }
        if (vertical)
        {
            if (max.Y < v.yMax) offset.Y = v.yMax - max.Y;
            else if (min.Y > v.yMin) offset.Y = v.yMin - min.Y;
        }
        return offset;
    }

    /// <summary>
    /// The hidden part before the view's lower edge, divided by all that is hidden: content of 500
    /// starting 150 before a view of 200 gives 150 / 300 = 0.5. The equal-size case is split off to
    /// avoid dividing by zero.
    /// </summary>
    private float GetNormalized(Axis axis)
    {
        var (c, v) = Bounds();
        var i = (int)axis;
        var cSize = Get(c.size, i);
        var vSize = Get(v.size, i);
        if (cSize <= vSize) return Get(v.min, i) > Get(c.min, i) ? 1f : 0f;
        return (Get(v.min, i) - Get(c.min, i)) / (cSize - vSize);
    }

    /// <summary>
    /// Solves GetNormalized for the content's lower edge and moves it there. The value is not
    /// limited to 0..1 and the axis switches are not consulted, so code can also move an axis that
    /// dragging cannot.
    /// </summary>
    private void SetNormalized(float value, Axis axis)
    {
        if (content == null) return;
        var (c, v) = Bounds();
        var i = (int)axis;
        var hidden = Get(c.size, i) - Get(v.size, i);
        var contentMin = Get(v.min, i) - value * hidden;
        var shift = contentMin - Get(c.min, i);
        if (Math.Abs(shift) <= 0.0001f) return;
        var position = content.anchoredPosition;
        position = With(position, i, Get(position, i) + shift);
        content.anchoredPosition = position;
        _velocity = With(_velocity, i, 0f);
        onValueChanged.Invoke(normalizedPosition);
    }

    /// <summary>
    /// Grows ever more slowly with the pull and stays below viewSize, keeping the sign of the
    /// overshoot.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1f - 1f / (Math.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * Math.Sign(overStretching);

    /// <summary>
    /// One step of a critically damped spring; exp approximates e to the power -x, which keeps long
    /// frames stable.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True once the step has reached or passed the target; snapping there prevents swinging
        // around the edge.
        if ((target - current > 0f) == (output > target))
        {
            output = target;
            velocity = 0f;
        }
        return output;
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 With(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
