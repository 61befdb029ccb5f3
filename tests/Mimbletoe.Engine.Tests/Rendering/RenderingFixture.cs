/*
 * Builds a world on a headless graphics device and puts sprites and lines in it, so a test can
 * read a frame's draw commands without a screen. The constructor makes device, platform, world and
 * camera in that order, because each is passed to the next. A test adds renderers through the
 * helpers, then calls Step, which runs one frame and hands back what the device recorded.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Resources;

namespace Mimbletoe.Engine.Tests.Rendering;

/// <summary>A headless world with a camera, and helpers to build renderers in it.</summary>
internal sealed class RenderingFixture
{
    public RenderingFixture()
    {
        Graphics = new HeadlessGraphicsDevice();
        Platform = new HeadlessPlatform(Graphics);
        World = new World(Platform, new ResourceStore(Path.GetTempPath()), 1);
        Camera = new GameObject(World, "Camera").AddComponent<Camera>();
    }

    public World World { get; }
    public HeadlessPlatform Platform { get; }
    public HeadlessGraphicsDevice Graphics { get; }
    public Camera Camera { get; }

    public DrawList Step()
    {
        World.Step();
        return Graphics.LastFrame!;
    }

    public static Sprite Square(int size = 8, string name = "Square")
    {
        // Four bytes for a pixel, each set to 255, make the square opaque white all over.
        var px = new byte[size * size * 4];
        Array.Fill(px, (byte)255);
        return Sprite.Create(new Texture2D(size, size, px, name), size, name);
    }

    public PolylineRenderer Line(Transform? parent, int order, params Vector3[] points)
    {
        var line = new GameObject(World, "Line", parent).AddComponent<PolylineRenderer>();
        line.sortingOrder = order;
        // A caller that only cares about order can leave the points out and still gets a line of
        // one unit along x.
        line.SetPositions(points.Length > 0 ? points : [new(0, 0, 0), new(1, 0, 0)]);
        return line;
    }

    public SpriteRenderer SpriteObject(Transform? parent, int order, string name = "Sprite")
    {
        var r = new GameObject(World, name, parent).AddComponent<SpriteRenderer>();
        r.sprite = Square();
        r.sortingOrder = order;
        return r;
    }
}
