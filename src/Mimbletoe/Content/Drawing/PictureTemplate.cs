using Mimbletoe.Draw;
using Mimbletoe.Draw.Pictures;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Physics;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Scenes;

namespace Mimbletoe.Content.Drawing;

/// <summary>
/// A colouring picture built from its SVG line art when first instantiated (never at registration, so start-up
/// stays fast). The picture built is kept while its drawing screen is open and let go when the screen is left: a
/// built picture holds tens of megabytes of sprites.
/// </summary>
public sealed class PictureTemplate : ITemplate
{
    private readonly string _source;
    private readonly Func<BuiltPicture> _build;
    private readonly BuiltPictureSlot _slot;

    public PictureTemplate(string name, string svgFile, PictureLibrary library, BuiltPictureSlot slot)
        : this(name, svgFile, () => library.Build(svgFile), slot)
    {
    }

    /// <param name="source">The file the picture is built from; the slot keeps one built picture per source.</param>
    public PictureTemplate(string name, string source, Func<BuiltPicture> build, BuiltPictureSlot slot)
    {
        Name = name;
        _source = source;
        _build = build;
        _slot = slot;
    }

    public string Name { get; }

    /// <summary>Starts building the picture on a worker: the finger is on its entry and a tap would open it.</summary>
    public void Prepare() => _slot.Prepare(_source, _build);

    /// <summary>Lets what <see cref="Prepare"/> started go.</summary>
    public void DropPrepared() => _slot.DropPrepared();

    public GameObject Build(World world)
    {
        var built = _slot.Get(_source, _build);
        var root = new GameObject(world, Name);
        root.AddComponent<Shape>();
        for (int i = 0; i < built.RegionSprites.Count; i++) Region(world, root, i, built.RegionSprites[i]);
        var ink = new GameObject(world, "Ink", root.transform);
        var inkView = ink.AddComponent<SpriteRenderer>();
        inkView.sprite = built.Ink;
        inkView.sortingOrder = DrawingOrder.Ink;
        return root;
    }

    private static void Region(World world, GameObject root, int index, Sprite sprite)
    {
        var go = new GameObject(world, $"Region{index}", root.transform) { layer = Layers.Default };
        var view = go.AddComponent<SpriteRenderer>();
        view.sprite = sprite;
        view.sortingOrder = 0;
        // An opaque fill hides the older strokes of its region, so the layer need not draw them.
        view.coversLayerBelow = true;
        go.AddComponent<SpriteMask>();
        go.AddComponent<MaskCollider2D>().sprite = sprite;
        go.AddComponent<RenderLayer>().sortingOrder = DrawingOrder.Regions;
        go.AddComponent<ShapePart>();
    }
}
