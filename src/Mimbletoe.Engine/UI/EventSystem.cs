using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Input;

namespace Mimbletoe.Engine.UI;

/// <summary>
/// Delivers the pointer to the topmost UI element under it (frame step 3). Each frame it raycasts the input's pointer
/// (the first touch by finger id, or the mouse as pointer -1) and every further touch against the raycast targets of
/// the active canvases, topmost first, and hands every event to the nearest handler up the parents of the hit only. A press may turn into a drag once the
/// pointer moves <see cref="pixelDragThreshold"/> pixels; the drag goes to the drag handler found at the press, and a
/// press handler that is not that drag handler gets its pointer-up then; after a drag there is no click.
/// </summary>
public sealed class EventSystem
{
    private readonly World _world;
    private readonly CanvasCollector _collector;
    private readonly Dictionary<int, PointerEventData> _pointers = new();

    internal EventSystem(World world)
    {
        _world = world;
        _collector = new CanvasCollector(world);
    }

    public const int MousePointerId = PointerSample.MouseId;

    /// <summary>Screen pixels a held pointer must move before a drag begins.</summary>
    public int pixelDragThreshold { get; set; } = 10;

    /// <summary>When false, no pointer events are delivered and nothing counts as under the pointer.</summary>
    public bool enabled { get; set; } = true;

    /// <summary>True when the pointer (the mouse by default, or a finger by id) was over a raycast target at this frame's event step.</summary>
    public bool IsPointerOverGameObject(int pointerId = MousePointerId) =>
        _pointers.TryGetValue(pointerId, out var p) && p.pointerCurrentRaycast.isValid;

    /// <summary>The pointer's state as last processed, or null.</summary>
    public PointerEventData? GetPointer(int pointerId) => _pointers.GetValueOrDefault(pointerId);

    /// <summary>Every raycast target under a screen point, topmost first, as the UI stands now.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screenPoint)
    {
        var hits = new List<RaycastResult>();
        Raycast(_collector.Collect(), screenPoint, hits, firstOnly: false);
        return hits;
    }

    internal void Process()
    {
        if (!enabled)
        {
            _world.Input.PointerOverUI = false;
            return;
        }
        var items = _collector.Collect();
        var input = _world.Input;
        var pointer = input.pointer;
        bool over = false;
        var seen = new HashSet<int>();
        if (pointer.phase != PointerPhase.None)
        {
            seen.Add(pointer.pointerId);
            var data = Pointer(pointer.pointerId, pointer.position);
            var scroll = pointer.pointerId == MousePointerId ? input.mouseScrollDelta : Vector2.Zero;
            over |= ProcessPointer(items, data, pointer.position, pointer.began, pointer.ended, pointer.isDown, scroll);
            // The mouse stays known between presses, for hovering; a finger is gone once lifted.
            if (pointer.ended && pointer.pointerId != MousePointerId) Forget(data);
        }
        // Fingers after the first keep their own pointers, so two fingers press two buttons at once.
        foreach (var touch in input.Touches)
        {
            if (touch.fingerId == pointer.pointerId) continue;
            seen.Add(touch.fingerId);
            var data = Pointer(touch.fingerId, touch.position);
            var released = touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
            over |= ProcessPointer(items, data, touch.position, touch.phase == TouchPhase.Began, released, !released, Vector2.Zero);
            if (released) Forget(data);
        }
        // A finger that vanished without an end phase is released where it was last seen.
        foreach (var id in _pointers.Keys.ToArray())
        {
            if (seen.Contains(id) || id == MousePointerId) continue;
            var data = _pointers[id];
            ProcessPointer(items, data, data.position, false, true, false, Vector2.Zero);
            Forget(data);
        }
        input.PointerOverUI = over;
    }

    /// <summary>
    /// Lets go of destroyed objects the pointers still name. The mouse stays known between presses and keeps its last
    /// press, hit and hover until the next event: without this the button that left a scene would hold that whole
    /// scene (a picture's tens of megabytes) until the next tap.
    /// </summary>
    internal void ForgetDestroyed()
    {
        foreach (var data in _pointers.Values)
        {
            if (data.pointerCurrentRaycast.gameObject is { IsDestroyed: true }) data.pointerCurrentRaycast = default;
            if (data.pointerPressRaycast.gameObject is { IsDestroyed: true }) data.pointerPressRaycast = default;
            if (data.pointerEnter is { IsDestroyed: true }) data.pointerEnter = null;
            if (data.pointerPress is { IsDestroyed: true }) data.pointerPress = null;
            if (data.rawPointerPress is { IsDestroyed: true }) data.rawPointerPress = null;
            if (data.pointerDrag is { IsDestroyed: true }) data.pointerDrag = null;
            data.HoveredObjects.RemoveAll(g => g.IsDestroyed);
        }
    }

    private PointerEventData Pointer(int id, Vector2 position)
    {
        if (!_pointers.TryGetValue(id, out var data))
        {
            data = new PointerEventData(id) { position = position };
            _pointers[id] = data;
        }
        return data;
    }

    private void Forget(PointerEventData data)
    {
        Hover(data, null);
        data.pointerCurrentRaycast = default;
        _pointers.Remove(data.pointerId);
    }

    /// <summary>One pointer's frame: hover, press, release, drag and wheel. Returns whether it is over a raycast target.</summary>
    private bool ProcessPointer(IReadOnlyList<UIDrawItem> items, PointerEventData data, Vector2 position, bool pressed, bool released, bool held, Vector2 scroll)
    {
        data.delta = pressed ? Vector2.Zero : position - data.position;
        data.position = position;
        data.scrollDelta = scroll;
        data.button = PointerButton.Left;
        var hits = new List<RaycastResult>(1);
        Raycast(items, position, hits, firstOnly: true);
        var hit = hits.Count > 0 ? hits[0] : default;
        data.pointerCurrentRaycast = hit;
        var current = hit.gameObject;
        Hover(data, current);

        if (pressed) Press(data, hit);
        if (released) Release(data, current);
        else if (held) Drag(data);

        if (scroll != Vector2.Zero && current != null)
            UIEvents.ExecuteHierarchy<IScrollHandler>(current, h => h.OnScroll(data));
        return hit.isValid;
    }

    private void Press(PointerEventData data, RaycastResult hit)
    {
        var go = hit.gameObject;
        data.pressed = true;
        data.eligibleForClick = true;
        data.dragging = false;
        data.pressPosition = data.position;
        data.pointerPressRaycast = hit;
        var press = UIEvents.ExecuteHierarchy<IPointerDownHandler>(go, h => h.OnPointerDown(data))
            ?? UIEvents.GetEventHandler<IPointerClickHandler>(go);
        var now = _world.Time.time;
        data.clickCount = press != null && press == data.pointerPress && now - data.clickTime < 0.3f ? data.clickCount + 1 : 1;
        data.clickTime = now;
        data.pointerPress = press;
        data.rawPointerPress = go;
        data.pointerDrag = UIEvents.GetEventHandler<IDragHandler>(go);
        if (data.pointerDrag != null) UIEvents.Execute<IInitializePotentialDragHandler>(data.pointerDrag, h => h.OnInitializePotentialDrag(data));
    }

    private static void Release(PointerEventData data, GameObject? current)
    {
        if (!data.pressed) return;
        UIEvents.Execute<IPointerUpHandler>(data.pointerPress, h => h.OnPointerUp(data));
        var clickHandler = UIEvents.GetEventHandler<IPointerClickHandler>(current);
        if (data.pointerPress != null && data.pointerPress == clickHandler && data.eligibleForClick)
            UIEvents.Execute<IPointerClickHandler>(data.pointerPress, h => h.OnPointerClick(data));
        else if (data.pointerDrag != null && data.dragging)
            UIEvents.ExecuteHierarchy<IDropHandler>(current, h => h.OnDrop(data));
        data.eligibleForClick = false;
        data.pointerPress = null;
        data.rawPointerPress = null;
        if (data.pointerDrag != null && data.dragging)
            UIEvents.Execute<IEndDragHandler>(data.pointerDrag, h => h.OnEndDrag(data));
        data.dragging = false;
        data.pointerDrag = null;
        data.pressed = false;
    }

    private void Drag(PointerEventData data)
    {
        if (!data.pressed || data.pointerDrag == null) return;
        if (data.pointerDrag.IsDestroyed) { data.pointerDrag = null; data.dragging = false; return; }
        if (!data.dragging)
        {
            var threshold = (float)pixelDragThreshold;
            if ((data.position - data.pressPosition).LengthSquared() < threshold * threshold) return;
            UIEvents.Execute<IBeginDragHandler>(data.pointerDrag, h => h.OnBeginDrag(data));
            data.dragging = true;
            // A drag is never a tap, even when it ends where it began.
            data.eligibleForClick = false;
        }
        if (data.pointerPress != data.pointerDrag)
        {
            UIEvents.Execute<IPointerUpHandler>(data.pointerPress, h => h.OnPointerUp(data));
            data.eligibleForClick = false;
            data.pointerPress = null;
            data.rawPointerPress = null;
        }
        if (data.IsPointerMoving()) UIEvents.Execute<IDragHandler>(data.pointerDrag, h => h.OnDrag(data));
    }

    /// <summary>Exits the objects the pointer left and enters the ones it came over: the hit object and its parents.</summary>
    private static void Hover(PointerEventData data, GameObject? current)
    {
        data.pointerEnter = current;
        var chain = new List<GameObject>();
        for (var t = current?.transform; t != null; t = t.parent) chain.Add(t.gameObject);
        foreach (var old in data.HoveredObjects.ToArray())
        {
            if (chain.Contains(old)) continue;
            data.HoveredObjects.Remove(old);
            UIEvents.Execute<IPointerExitHandler>(old, h => h.OnPointerExit(data));
        }
        foreach (var go in chain)
        {
            if (data.HoveredObjects.Contains(go)) continue;
            data.HoveredObjects.Add(go);
            UIEvents.Execute<IPointerEnterHandler>(go, h => h.OnPointerEnter(data));
        }
        data.HoveredObjects.Sort((a, b) => chain.IndexOf(a).CompareTo(chain.IndexOf(b)));
    }

    private static void Raycast(IReadOnlyList<UIDrawItem> items, Vector2 point, List<RaycastResult> hits, bool firstOnly)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Kind != UIDrawItemKind.Graphic || !item.BlocksRaycasts) continue;
            var g = item.Graphic!;
            if (!g.raycastTarget || g.IsDestroyed || !g.isActiveAndEnabled) continue;
            if (item.Clip is { } clip && !clip.Contains(point)) continue;
            if (!item.Placement.Contains(point)) continue;
            hits.Add(new RaycastResult(g, item.Canvas!, point, i));
            if (firstOnly) return;
        }
    }
}
