using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.Rendering;

/// <summary>One cached picture of a layer and the renderers (with their states) it holds, in draw order.</summary>
internal sealed class LayerTier
{
    private readonly string _name;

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
        if (clear) Baked.Clear();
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
        other.Baked.Clear();
    }

    public void Composite(DrawList list, Rect rect)
    {
        if (Baked.Count > 0 && Target != null) LayerCache.DrawQuad(list, Target, rect);
    }

    public void Release()
    {
        Target?.Release();
        Target = null;
        Baked.Clear();
    }

    private void Ensure(int width, int height)
    {
        if (Target != null && Target.Width == width && Target.Height == height) return;
        Target?.Release();
        Target = new RenderTarget(width, height, _name);
        Baked.Clear();
    }
}
