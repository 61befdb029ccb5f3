using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;

namespace Mimbletoe.Engine.Rendering;

/// <summary>
/// Caches the renderers of its object's subtree (its own object included) in offscreen pictures, so a picture of
/// many finished strokes costs a few textured quads per frame instead of all its triangles.
/// <para>
/// The subtree sorts on its own by (sorting order, hierarchy) and is drawn as one unit at <see cref="sortingOrder"/>
/// among its siblings. A renderer that has not changed for <see cref="settleFrames"/> frames is baked; one that is
/// changing (a growing stroke, an easing fill, an animating drip) is drawn live in its place, so the picture is
/// split into what lies below the first changing renderer (baked), the changing span (live) and what lies above
/// the last one (baked). Baking happens in world space at <see cref="pixelsPerUnit"/>, so panning and zooming the
/// camera only resample the cached pictures. See <see cref="LayerCache"/> for how rebuilds are kept small.
/// </para>
/// </summary>
public sealed class RenderLayer : Component
{
    private LayerCache? _cache;

    /// <summary>Where the whole layer sits among the renderers around it.</summary>
    public int sortingOrder { get; set; }

    /// <summary>Resolution of the cached pictures, pixels per world unit; 0 follows the main camera (rebaking when it zooms in by half again or out to a third).</summary>
    public float pixelsPerUnit { get; set; }

    /// <summary>Frames a renderer must stay unchanged before it is baked.</summary>
    public int settleFrames { get; set; } = 2;

    /// <summary>The world rectangle the cached pictures cover; empty means the root's mask bounds or else the content's bounds.</summary>
    public Rect bounds { get; set; }

    /// <summary>Counts of work done, for tests and benchmarks.</summary>
    public LayerStatistics Statistics { get; } = new();

    internal LayerCache Cache => _cache ??= new LayerCache(this);

    internal List<RenderItem> Items { get; } = new();

    protected internal override void OnDisable() => _cache?.Release();

    protected internal override void OnDestroy() => _cache?.Release();
}
