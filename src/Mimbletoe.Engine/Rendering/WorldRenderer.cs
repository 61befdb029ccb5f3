using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.Engine.Rendering;

/// <summary>
/// Builds the frame's draw list (frame step 7): the main camera's background, the world's active renderers in
/// (sorting order, hierarchy) order under that camera — each clipped by the nearest mask above it, subtrees with a
/// <see cref="RenderLayer"/> drawn from their caches — then the UI canvases.
/// </summary>
public sealed class WorldRenderer
{
    private readonly World _world;
    private readonly DrawList _frame = new();
    private readonly CanvasRenderer _canvases;
    private readonly List<RenderItem> _items = new();
    private readonly Action<DrawList, RenderItem, LayerFrame> _drawLive;
    private int _frameIndex;

    internal WorldRenderer(World world)
    {
        _world = world;
        _canvases = new CanvasRenderer(world);
        _drawLive = DrawLive;
    }

    /// <summary>Steps per second of the time handed to shading that moves with it: a twinkle reads as one at this
    /// rate, and a still picture with twinkles in it costs this many frames a second rather than every frame.</summary>
    public const float ShadingStepsPerSecond = 15f;

    /// <summary>The world time at which shading next changes after <paramref name="time"/>.</summary>
    public static float NextShadingStep(float time) => (MathF.Floor(time * ShadingStepsPerSecond) + 1f) / ShadingStepsPerSecond;

    /// <summary>The list built by the last frame.</summary>
    public DrawList LastFrame => _frame;

    internal DrawList BuildFrame()
    {
        _frame.Clear();
        // Cleared whether or not there is a camera: a screen without one must not keep the last one's renderers alive.
        _items.Clear();
        _frame.Time = MathF.Floor(_world.Time.time * ShadingStepsPerSecond) / ShadingStepsPerSecond;
        _frameIndex++;
        var camera = Camera.MainOf(_world);
        if (camera == null) _frame.ClearColor(Color.Black);
        else
        {
            _frame.ClearColor(camera.backgroundColor);
            var view = camera.ViewProjection;
            _frame.SetView(view);
            var density = _world.Screen.height / (2f * MathF.Max(camera.orthographicSize, 1e-6f));
            var frame = new LayerFrame(_frameIndex, density, view);
            var walk = 0;
            foreach (var root in _world.Roots)
                if (!root.IsDestroyed) Collect(root, null, _items, ref walk, null);
            Draw(_frame, _items, frame);
        }
        _canvases.Draw(_frame);
        return _frame;
    }

    /// <summary>The active renderers under <paramref name="root"/> in draw order, as the world would draw them (for tests and tools).</summary>
    public IReadOnlyList<(Renderer Renderer, SpriteMask? Mask)> DrawOrder(GameObject root)
    {
        var items = new List<RenderItem>();
        var walk = 0;
        Collect(root, null, items, ref walk, null);
        var result = new List<(Renderer, SpriteMask?)>();
        Flatten(items, result);
        return result;
    }

    private static void Flatten(List<RenderItem> items, List<(Renderer, SpriteMask?)> into)
    {
        items.Sort(RenderItem.Compare);
        foreach (var item in items)
        {
            if (item.Renderer != null) into.Add((item.Renderer, item.Mask));
            else Flatten(item.Layer!.Items, into);
        }
    }

    private void Draw(DrawList list, List<RenderItem> items, LayerFrame frame)
    {
        items.Sort(RenderItem.Compare);
        foreach (var item in items) DrawLive(list, item, frame);
    }

    private void DrawLive(DrawList list, RenderItem item, LayerFrame frame)
    {
        if (item.Renderer != null) item.Renderer.Emit(list, item.Mask?.Ref);
        else
        {
            var layer = item.Layer!;
            layer.Items.Sort(RenderItem.Compare);
            layer.Cache.Draw(list, layer.Items, frame, _drawLive);
        }
    }

    private static void Collect(GameObject go, SpriteMask? mask, List<RenderItem> into, ref int walk, RenderLayer? owner)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var layer = go.GetComponent<RenderLayer>();
        if (layer != null && layer.enabled && layer != owner)
        {
            into.Add(new RenderItem(null, layer, layer.sortingOrder, walk++, mask));
            layer.Items.Clear();
            Collect(go, mask, layer.Items, ref walk, layer);
            return;
        }
        foreach (var c in go.Components)
            if (c is Renderer r && r.enabled && !c.IsDestroyed) into.Add(new RenderItem(r, null, r.sortingOrder, walk++, mask));
        var own = go.GetComponent<SpriteMask>();
        var childMask = own != null && own.enabled && own.sprite != null ? own : mask;
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].gameObject, childMask, into, ref walk, owner);
    }
}
