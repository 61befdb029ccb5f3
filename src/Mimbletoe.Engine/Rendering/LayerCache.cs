using System.Numerics;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.Rendering;

/// <summary>
/// The cached pictures of one <see cref="RenderLayer"/>.
/// <para>
/// The bottom part (everything below the first changing renderer) is held in two pictures: <c>settled</c> and
/// <c>recent</c>. A renderer that settles on top is appended to <c>recent</c> without redrawing anything else;
/// when a renderer held in <c>recent</c> changes or goes away (an undo of one of the last actions), only
/// <c>recent</c> is redrawn. When <c>recent</c> holds more than <see cref="RecentCapacity"/> renderers it is drawn
/// into <c>settled</c> as one quad. Only a change below that (an old stroke undone, a new resolution, content
/// outside the baked rectangle) redraws <c>settled</c> from scratch. Renderers above the changing span are held in
/// a third picture, rebuilt whenever that span or they change. A sprite marked <see cref="SpriteRenderer.coversLayerBelow"/>
/// and opaque hides, and so drops, everything before it.
/// </para>
/// </summary>
internal sealed class LayerCache
{
    public const int RecentCapacity = 12;
    public const int MaxTextureSize = 4096;

    private readonly RenderLayer _layer;
    private readonly LayerTier _settled;
    private readonly LayerTier _recent;
    private readonly LayerTier _above;
    private readonly Dictionary<Renderer, Track> _tracks = new(ReferenceEqualityComparer.Instance);
    private Rect _rect;
    private float _bakedDensity;
    private int _width;
    private int _height;
    private int _lastFrame = int.MinValue;

    public LayerCache(RenderLayer layer)
    {
        _layer = layer;
        var name = layer.gameObject.name;
        _settled = new LayerTier(name + "/settled");
        _recent = new LayerTier(name + "/recent");
        _above = new LayerTier(name + "/above");
    }

    /// <summary>Draws the layer: baked pictures where possible, changing renderers live. <paramref name="items"/> is sorted.</summary>
    public void Draw(DrawList list, List<RenderItem> items, LayerFrame frame, Action<DrawList, RenderItem, LayerFrame> drawLive)
    {
        var firstFrame = _lastFrame != frame.FrameIndex - 1 && _tracks.Count == 0;
        _lastFrame = frame.FrameIndex;

        var start = 0;
        for (int i = items.Count - 1; i >= 0; i--)
            if (items[i].Renderer is SpriteRenderer s && s.HidesBelow) { start = i; break; }
        Triangulate(items, start);

        int firstLive = -1, lastLive = -1;
        for (int i = start; i < items.Count; i++)
        {
            if (!IsChanging(items[i], frame.FrameIndex, firstFrame)) continue;
            if (firstLive < 0) firstLive = i;
            lastLive = i;
        }
        PruneTracks(frame.FrameIndex);

        var belowEnd = firstLive < 0 ? items.Count : firstLive;
        var aboveStart = firstLive < 0 ? items.Count : lastLive + 1;

        if (belowEnd > start || aboveStart < items.Count) PrepareRect(items, start, belowEnd, aboveStart, frame);

        var stats = _layer.Statistics;
        UpdateBelow(list, items, start, belowEnd, frame);
        _settled.Composite(list, _rect);
        _recent.Composite(list, _rect);

        for (int i = Math.Max(firstLive, 0); firstLive >= 0 && i <= lastLive; i++) drawLive(list, items[i], frame);

        if (!_above.IsPrefixOf(items, aboveStart, items.Count) || _above.Baked.Count != items.Count - aboveStart)
            stats.RenderersBaked += _above.Draw(list, items, aboveStart, items.Count, true, _rect, _width, _height, frame);
        _above.Composite(list, _rect);

        stats.LiveLastFrame = firstLive < 0 ? 0 : lastLive - firstLive + 1;
        stats.CachedLastFrame = _settled.Baked.Count + _recent.Baked.Count + _above.Baked.Count;
    }

    public void Release()
    {
        _settled.Release();
        _recent.Release();
        _above.Release();
        _tracks.Clear();
        _bakedDensity = 0;
        _lastFrame = int.MinValue;
    }

    private void UpdateBelow(DrawList list, List<RenderItem> items, int start, int end, LayerFrame frame)
    {
        var stats = _layer.Statistics;
        if (!_settled.IsPrefixOf(items, start, end))
        {
            stats.FullRebuilds++;
            _recent.Baked.Clear();
            stats.RenderersBaked += _settled.Draw(list, items, start, end, true, _rect, _width, _height, frame);
            return;
        }
        var restStart = start + _settled.Baked.Count;
        if (_recent.IsPrefixOf(items, restStart, end))
        {
            var from = restStart + _recent.Baked.Count;
            if (_recent.Baked.Count + end - from <= RecentCapacity)
                stats.RenderersBaked += _recent.Draw(list, items, from, end, false, _rect, _width, _height, frame);
            else
            {
                _settled.Absorb(list, _recent, _rect, _width, _height, frame);
                stats.RenderersBaked += _settled.Draw(list, items, from, end, false, _rect, _width, _height, frame);
            }
        }
        else if (end - restStart <= RecentCapacity)
            stats.RenderersBaked += _recent.Draw(list, items, restStart, end, true, _rect, _width, _height, frame);
        else
        {
            // What settled holds is still right; the rest is drawn over it and recent's stale picture dropped.
            _recent.Baked.Clear();
            stats.RenderersBaked += _settled.Draw(list, items, restStart, end, false, _rect, _width, _height, frame);
        }
    }

    /// <summary>
    /// Restored artwork brings all of a region's strokes into its layer in one frame; their triangulations share nothing, so
    /// they are made side by side while this thread waits (nothing else touches the renderers meanwhile). A frame
    /// with a stroke or two to redo does it inline.
    /// </summary>
    private static void Triangulate(List<RenderItem> items, int start)
    {
        List<PolylineRenderer>? stale = null;
        for (int i = start; i < items.Count; i++)
            if (items[i].Renderer is PolylineRenderer p && p.MeshStale) (stale ??= new()).Add(p);
        if (stale == null || stale.Count < TriangulateSideBySideFrom) return;
        Parallel.ForEach(stale, p => _ = p.Mesh);
    }

    private const int TriangulateSideBySideFrom = 4;

    private bool IsChanging(RenderItem item, int frameIndex, bool firstFrame)
    {
        if (item.Layer != null) return true;
        var state = item.State;
        if (!_tracks.TryGetValue(item.Renderer!, out var track))
        {
            // On the layer's first frame everything present (a restored picture) is baked at once; a renderer that
            // appears later is usually about to grow, so it starts live.
            _tracks[item.Renderer!] = new Track(state, firstFrame ? _layer.settleFrames : 0, frameIndex);
            return !firstFrame && _layer.settleFrames > 0;
        }
        var stable = track.State == state ? track.StableFrames + 1 : 0;
        _tracks[item.Renderer!] = new Track(state, stable, frameIndex);
        return stable < _layer.settleFrames;
    }

    private void PruneTracks(int frameIndex)
    {
        if (_tracks.Count == 0) return;
        List<Renderer>? gone = null;
        foreach (var (r, t) in _tracks)
            if (t.SeenFrame != frameIndex) (gone ??= new()).Add(r);
        if (gone != null) foreach (var r in gone) _tracks.Remove(r);
    }

    /// <summary>Chooses the baked rectangle and resolution; a change invalidates every picture.</summary>
    private void PrepareRect(List<RenderItem> items, int start, int belowEnd, int aboveStart, LayerFrame frame)
    {
        var rect = _layer.bounds;
        if (rect.width <= 0 || rect.height <= 0)
        {
            var mask = _layer.GetComponent<SpriteMask>();
            if (mask != null && mask.sprite != null) rect = mask.WorldBounds;
            else
            {
                var content = ContentBounds(items, start, belowEnd, aboveStart);
                rect = Contains(_rect, content) ? _rect : Expand(content, 0.25f);
            }
        }
        if (rect.width <= 0 || rect.height <= 0) rect = new Rect(rect.x, rect.y, Math.Max(rect.width, 1e-3f), Math.Max(rect.height, 1e-3f));

        var density = _layer.pixelsPerUnit > 0 ? _layer.pixelsPerUnit : AutoDensity(frame.CameraPixelsPerUnit);
        density = MathF.Min(density, MathF.Min(MaxTextureSize / rect.width, MaxTextureSize / rect.height));
        if (rect == _rect && density == _bakedDensity) return;

        _rect = rect;
        _bakedDensity = density;
        _width = Math.Clamp((int)MathF.Ceiling(rect.width * density), 1, MaxTextureSize);
        _height = Math.Clamp((int)MathF.Ceiling(rect.height * density), 1, MaxTextureSize);
        _settled.Baked.Clear();
        _recent.Baked.Clear();
        _above.Baked.Clear();
    }

    private float AutoDensity(float camera)
    {
        if (camera <= 0) return _bakedDensity > 0 ? _bakedDensity : 100f;
        if (_bakedDensity > 0 && camera <= _bakedDensity * 1.5f && camera >= _bakedDensity / 3f) return _bakedDensity;
        return camera;
    }

    /// <summary>Bounds of what is to be baked: items[start..belowEnd) and items[aboveStart..).</summary>
    private static Rect ContentBounds(List<RenderItem> items, int start, int belowEnd, int aboveStart)
    {
        var any = false;
        Rect r = default;
        for (int i = start; i < items.Count; i++)
        {
            if (i >= belowEnd && i < aboveStart) continue;
            if (items[i].Renderer is not { } renderer) continue;
            var b = renderer.WorldBounds;
            if (items[i].Mask is { } mask && mask.sprite != null) b = b.Intersect(mask.WorldBounds);
            if (b.width <= 0 || b.height <= 0) continue;
            r = any ? Rect.MinMax(MathF.Min(r.xMin, b.xMin), MathF.Min(r.yMin, b.yMin), MathF.Max(r.xMax, b.xMax), MathF.Max(r.yMax, b.yMax)) : b;
            any = true;
        }
        return r;
    }

    private static bool Contains(Rect outer, Rect inner) =>
        outer.width > 0 && inner.xMin >= outer.xMin && inner.yMin >= outer.yMin && inner.xMax <= outer.xMax && inner.yMax <= outer.yMax;

    private static Rect Expand(Rect r, float fraction)
    {
        var dx = r.width * fraction * 0.5f + 0.01f;
        var dy = r.height * fraction * 0.5f + 0.01f;
        return Rect.MinMax(r.xMin - dx, r.yMin - dy, r.xMax + dx, r.yMax + dy);
    }

    /// <summary>Maps a world rectangle onto clip space, for drawing into a picture of it.</summary>
    internal static Matrix4x4 OrthoView(Rect rect) =>
        Matrix4x4.CreateTranslation(-rect.center.X, -rect.center.Y, 0) * Matrix4x4.CreateScale(2f / rect.width, 2f / rect.height, 1f);

    internal static void DrawQuad(DrawList list, RenderTarget target, Rect rect) =>
        list.DrawTarget(target, new Vector2(rect.xMin, rect.yMin), new Vector2(rect.xMax, rect.yMin), new Vector2(rect.xMax, rect.yMax), new Vector2(rect.xMin, rect.yMax));

    /// <summary>Draws the part <paramref name="part"/> of a picture that covers <paramref name="rect"/>, where it lies.</summary>
    internal static void DrawQuad(DrawList list, RenderTarget target, Rect rect, Rect part)
    {
        var uv = Rect.MinMax((part.xMin - rect.xMin) / rect.width, (rect.yMax - part.yMax) / rect.height,
            (part.xMax - rect.xMin) / rect.width, (rect.yMax - part.yMin) / rect.height);
        list.DrawTarget(target, new Vector2(part.xMin, part.yMin), new Vector2(part.xMax, part.yMin), new Vector2(part.xMax, part.yMax), new Vector2(part.xMin, part.yMax), uv);
    }

    private readonly record struct Track(BakedState State, int StableFrames, int SeenFrame);
}
