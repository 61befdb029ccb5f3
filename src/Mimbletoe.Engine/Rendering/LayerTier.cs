using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.Rendering;

/// <summary>
/// One cached picture of a layer and the renderers (with their states) it holds, in draw order. It also keeps the
/// world bounds of what it holds, so compositing covers only that part (the rest of the picture is transparent).
/// </summary>
internal sealed class LayerTier
{
    private readonly string _name;
    private Rect _content;
    private bool _hasContent;
    private bool _contentUnknown;

    public LayerTier(string name) => _name = name;

    public RenderTarget? Target { get; private set; }
    public List<(Renderer Renderer, BakedState State, MaskRef? Mask)> Baked { get; } = new();

    /// <summary>True when <see cref="Baked"/> equals <paramref name="items"/>[from..from+Baked.Count) with the same states.</summary>
    public bool IsPrefixOf(List<RenderItem> items, int from, int to)
    {
        if (Baked.Count > to - from) return false;
        for (int i = 0; i < Baked.Count; i++)
        {
            var item = items[from + i];
            if (item.Renderer != Baked[i].Renderer || item.State != Baked[i].State) return false;
        }
        return true;
    }

    /// <summary>Draws items[from..to) into the picture, on top of what it holds unless <paramref name="clear"/>.</summary>
    public int Draw(DrawList list, List<RenderItem> items, int from, int to, bool clear, Rect rect, int width, int height, LayerFrame frame)
    {
        if (clear) { Baked.Clear(); ForgetContent(); }
        if (from >= to) return 0;
        Ensure(width, height);
        list.BeginTarget(Target!, clear);
        list.SetView(LayerCache.OrthoView(rect));
        for (int i = from; i < to; i++)
        {
            var item = items[i];
            var mask = item.Mask?.Ref;
            item.Renderer!.Emit(list, mask);
            Baked.Add((item.Renderer, item.State, mask));
            var b = item.Renderer.WorldBounds;
            if (item.Mask is { } m && m.sprite != null) b = Intersect(b, m.WorldBounds);
            AddContent(b);
        }
        list.EndTarget();
        list.SetView(frame.View);
        return to - from;
    }

    /// <summary>Draws another tier's picture into this one, then empties it.</summary>
    public void Absorb(DrawList list, LayerTier other, Rect rect, int width, int height, LayerFrame frame)
    {
        if (other.Baked.Count == 0 || other.Target == null) return;
        Ensure(width, height);
        list.BeginTarget(Target!, false);
        list.SetView(LayerCache.OrthoView(rect));
        LayerCache.DrawQuad(list, other.Target, rect);
        list.EndTarget();
        list.SetView(frame.View);
        Baked.AddRange(other.Baked);
        if (other._contentUnknown) _contentUnknown = true;
        else if (other._hasContent) AddContent(other._content);
        other.Baked.Clear();
        other.ForgetContent();
    }

    /// <summary>Draws the picture over <paramref name="rect"/>, only where it holds something (a couple of texels more for filtering).</summary>
    public void Composite(DrawList list, Rect rect)
    {
        if (Baked.Count == 0 || Target == null) return;
        if (_contentUnknown || !_hasContent)
        {
            if (_contentUnknown) LayerCache.DrawQuad(list, Target, rect);
            return;
        }
        var mx = 2f * rect.width / Target.Width;
        var my = 2f * rect.height / Target.Height;
        var part = Rect.MinMax(
            MathF.Max(rect.xMin, _content.xMin - mx), MathF.Max(rect.yMin, _content.yMin - my),
            MathF.Min(rect.xMax, _content.xMax + mx), MathF.Min(rect.yMax, _content.yMax + my));
        if (part.width <= 0 || part.height <= 0) return;
        LayerCache.DrawQuad(list, Target, rect, part);
    }

    public void Release()
    {
        Target?.Release();
        Target = null;
        Baked.Clear();
        ForgetContent();
    }

    private void ForgetContent()
    {
        _hasContent = false;
        _contentUnknown = false;
    }

    private void AddContent(Rect b)
    {
        if (float.IsNaN(b.x) || float.IsNaN(b.y) || float.IsNaN(b.width) || float.IsNaN(b.height)) { _contentUnknown = true; return; }
        if (b.width <= 0 || b.height <= 0) return;
        _content = _hasContent
            ? Rect.MinMax(MathF.Min(_content.xMin, b.xMin), MathF.Min(_content.yMin, b.yMin), MathF.Max(_content.xMax, b.xMax), MathF.Max(_content.yMax, b.yMax))
            : b;
        _hasContent = true;
    }

    private static Rect Intersect(Rect a, Rect b) =>
        Rect.MinMax(MathF.Max(a.xMin, b.xMin), MathF.Max(a.yMin, b.yMin), MathF.Min(a.xMax, b.xMax), MathF.Min(a.yMax, b.yMax));

    private void Ensure(int width, int height)
    {
        if (Target != null && Target.Width == width && Target.Height == height) return;
        Target?.Release();
        Target = new RenderTarget(width, height, _name);
        Baked.Clear();
        ForgetContent();
    }
}
