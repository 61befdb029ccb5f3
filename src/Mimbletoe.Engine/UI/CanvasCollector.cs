/*
 * Flattens the UI trees into one ordered list of graphics and clip marks. Collect first places and
 * lays out the root canvases, then sorts the canvases that form their own batch, and last walks
 * each batch depth first, appending to the shared list. Layout has to come before the walk,
 * because Place reads the finished rectangles and matrices. A nested canvas with its own sorting
 * is left out of its parent's walk and starts a separate one, with Inherited supplying what the
 * skipped ancestors would have passed down.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.UI;

/// <summary>
/// Lays out the active canvases and lists what they draw, bottom to top, in screen pixels. Drawing walks the list
/// forwards and the pointer walks it backwards, so what is drawn on top is what the pointer hits first.
/// </summary>
internal sealed class CanvasCollector
{
    private readonly World _world;
    /// <summary>
    /// Reused by every Collect: a list returned earlier is the same object and is emptied and
    /// refilled by the next call, so finish reading it first.
    /// </summary>
    private readonly List<UIDrawItem> _items = new();

    public CanvasCollector(World world) => _world = world;

    public IReadOnlyList<UIDrawItem> Items => _items;

    public IReadOnlyList<UIDrawItem> Collect()
    {
        _items.Clear();
        var canvases = _world.ActiveComponents<Canvas>();
        var batches = new List<(Canvas Canvas, int Index)>();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed) continue;
            // The canvas is sized before its layout is rebuilt, since children are laid out
            // against its rectangle. A nested canvas without overrideSorting gets no batch; its
            // parent's walk covers it.
            if (c.isRootCanvas)
            {
                c.UpdatePlacement();
                UILayout.Rebuild(c.rectTransform);
                batches.Add((c, i));
            }
            else if (c.overrideSorting) batches.Add((c, i));
        }
        // The overlay group comes from the root, but the order from the canvas itself: a camera
        // canvas with order 5 (group 0) still precedes an overlay with order 0 (group 1).
        // List.Sort is not stable, so the index settles ties.
        batches.Sort((a, b) =>
        {
            var ra = a.Canvas.rootCanvas.DrawsAsOverlay ? 1 : 0;
            var rb = b.Canvas.rootCanvas.DrawsAsOverlay ? 1 : 0;
            if (ra != rb) return ra.CompareTo(rb);
            if (a.Canvas.sortingOrder != b.Canvas.sortingOrder) return a.Canvas.sortingOrder.CompareTo(b.Canvas.sortingOrder);
            return a.Index.CompareTo(b.Index);
        });
        foreach (var (canvas, _) in batches)
        {
            var root = canvas.rootCanvas;
            var (alpha, blocks, clip) = Inherited(canvas.gameObject, root);
            Walk(canvas.gameObject, canvas, root, alpha, blocks, clip);
        }
        return _items;
    }

    /// <summary>What the groups and masks above a nested canvas give it.</summary>
    private static (float Alpha, bool Blocks, Rect? Clip) Inherited(GameObject go, Canvas root)
    {
        float alpha = 1f;
        bool blocks = true;
        Rect? clip = null;
        // Stops groups only; masks further up still narrow the clip. The group that ignores its
        // parents counts itself first: alpha 0.5 there under a 0.2 group gives 0.5, not 0.1.
        bool groupsDone = false;
        for (var t = go.transform.parent; t != null; t = t.parent)
        {
            var g = t.gameObject.GetComponent<CanvasGroup>();
            if (!groupsDone && g is { enabled: true })
            {
                alpha *= g.alpha;
                blocks &= g.blocksRaycasts;
                groupsDone = g.ignoreParentGroups;
            }
            if (t.gameObject.GetComponent<RectMask2D>() is { enabled: true } m)
            {
                var r = ScreenBox(m.rectTransform, root);
                clip = clip.HasValue ? clip.Value.Intersect(r) : r;
            }
            if (t.gameObject == root.gameObject) break;
        }
        return (alpha, blocks, clip);
    }

    private void Walk(GameObject go, Canvas batch, Canvas root, float alpha, bool blocks, Rect? clip)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        // The batch's own canvas is exempt, or its walk would end at once.
        if (go != batch.gameObject && go.GetComponent<Canvas>() is { enabled: true, overrideSorting: true }) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group is { enabled: true })
        {
            alpha = group.ignoreParentGroups ? group.alpha : alpha * group.alpha;
            blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
        }
        bool pushed = false;
        if (go.GetComponent<RectMask2D>() is { enabled: true } mask)
        {
            var r = ScreenBox(mask.rectTransform, root);
            clip = clip.HasValue ? clip.Value.Intersect(r) : r;
            // The mark carries this mask's own box, while each graphic's Clip holds the
            // intersection with the masks above, which pointer hits are tested against.
            _items.Add(new UIDrawItem { Kind = UIDrawItemKind.PushClip, Clip = r, Canvas = batch });
            pushed = true;
        }
        foreach (var c in go.Components)
        {
            if (c is not Graphic g || !g.enabled || g.IsDestroyed) continue;
            _items.Add(new UIDrawItem
            {
                Kind = UIDrawItemKind.Graphic,
                Graphic = g,
                Canvas = batch,
                Placement = Place(g.rectTransform, root),
                GroupAlpha = alpha,
                BlocksRaycasts = blocks,
                Clip = clip,
            });
        }
        var children = go.transform.Children;
        // Children follow their parent's graphics and so lie on top; alpha, blocks and clip pass
        // by value, leaving siblings unaffected.
        for (int i = 0; i < children.Count; i++) Walk(children[i].gameObject, batch, root, alpha, blocks, clip);
        if (pushed) _items.Add(new UIDrawItem { Kind = UIDrawItemKind.PopClip, Canvas = batch });
    }

    private static GraphicPlacement Place(RectTransform rt, Canvas root)
    {
        var r = rt.rect;
        var m = rt.transform.localToWorldMatrix;
        Vector2 S(float x, float y) => root.WorldToScreen(Vector3.Transform(new Vector3(x, y, 0), m));
        var bl = S(r.xMin, r.yMin);
        var tl = S(r.xMin, r.yMax);
        var tr = S(r.xMax, r.yMax);
        var br = S(r.xMax, r.yMin);
        // Pixels per local unit, measured along the local y axis: 2 under an overlay scaled by 2
        // with no other scaling.
        var unit = (S(0, 1) - S(0, 0)).Length();
        return new GraphicPlacement(bl, tl, tr, br, unit, r);
    }

    private static Rect ScreenBox(RectTransform rt, Canvas root)
    {
        var p = Place(rt, root);
        return p.ScreenBox;
    }
}
