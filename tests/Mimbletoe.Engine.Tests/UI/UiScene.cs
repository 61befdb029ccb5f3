/*
 * Sets up a headless world for the UI tests and drives it frame by frame. The constructor creates
 * the world and platform, sets the screen size and adds the canvas that elements are parented to.
 * Nothing advances by itself: Step runs frames, and each mouse helper scripts an input state and
 * then runs one frame so that the world reacts to it. The AssertNear methods compare results with
 * a tolerance for rounding.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.Engine.Tests.UI;

/// <summary>A headless world with one overlay canvas at 1280×800 and helpers to place elements and move the mouse.</summary>
internal sealed class UiScene
{
    public UiScene(int width = 1280, int height = 800)
    {
        (World, Platform) = TestWorld.Create();
        Platform.Screen.width = width;
        Platform.Screen.height = height;
        Canvas = NewCanvas("Canvas");
    }

    public World World { get; }
    public HeadlessPlatform Platform { get; }
    public Canvas Canvas { get; }

    /// <summary>
    /// Run at least one frame before reading this; the null-forgiving operator performs no check.
    /// </summary>
    public DrawList Frame => ((HeadlessGraphicsDevice)Platform.Graphics).LastFrame!;

    public Canvas NewCanvas(string name, int sortingOrder = 0, RenderMode mode = RenderMode.ScreenSpaceOverlay)
    {
        var go = new GameObject(World, name);
        go.layer = Layers.UI;
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = mode;
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        // Equal to the default screen size, so the scale is 1 and units are pixels. A scene built
        // at 2560×1600 has scale 2.
        scaler.referenceResolution = new Vector2(1280, 800);
        return canvas;
    }

    /// <summary>An element with its bottom-left corner at <paramref name="position"/> of its parent's bottom-left corner.</summary>
    public T Add<T>(string name, Component parent, Vector2 position, Vector2 size) where T : Component, new()
    {
        var go = new GameObject(World, name, parent.transform);
        // The rectangle is added and filled in before T, so T joins an object that already has its
        // geometry.
        var rt = go.AddComponent<RectTransform>();
        // With both anchors at one point, sizeDelta is the plain size, and with the pivot at zero
        // anchoredPosition is the offset of the bottom-left corner. A layout group as parent
        // overrides the position.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return go.AddComponent<T>();
    }

    /// <summary>A button with an image, counting its clicks.</summary>
    public (Button Button, Image Image, List<int> Clicks) AddButton(string name, Component parent, Vector2 position, Vector2 size)
    {
        var image = Add<Image>(name, parent, position, size);
        var button = image.gameObject.AddComponent<Button>();
        var clicks = new List<int>();
        // Each click appends its frame number to the returned list, so a test can check both how
        // many there were and when.
        button.onClick.AddListener(() => clicks.Add(World.Time.frameCount));
        return (button, image, clicks);
    }

    public void Step(int frames = 1) => World.Steps(frames);

    public void MouseDown(Vector2 p)
    {
        Platform.Script(i => { i.mousePosition = p; i.SetMouseButton(0, true); });
        World.Step();
    }

    public void MouseMove(Vector2 p)
    {
        Platform.Script(i => i.mousePosition = p);
        World.Step();
    }

    public void MouseUp(Vector2 p)
    {
        Platform.Script(i => { i.mousePosition = p; i.SetMouseButton(0, false); });
        World.Step();
    }

    public void Tap(Vector2 p)
    {
        MouseDown(p);
        MouseUp(p);
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        MouseDown(from);
        // The last move already reaches the target, so the release adds no movement. From y 250 to
        // 350 in 5 steps the pointer visits 270, 290, 310, 330 and 350, and the whole drag takes
        // steps + 2 frames.
        for (int s = 1; s <= steps; s++) MouseMove(Vector2.Lerp(from, to, s / (float)steps));
        MouseUp(to);
    }

    public void Wheel(Vector2 p, float amount)
    {
        // The pointer is placed in the same frame as the turn, because what lies under it decides
        // what scrolls.
        Platform.Script(i => { i.mousePosition = p; i.mouseScrollDelta = new Vector2(0, amount); });
        World.Step();
    }

    /// <summary>The triangle commands of the last frame drawn with <paramref name="texture"/>.</summary>
    public List<DrawCommand> TrianglesOf(Texture2D texture) =>
        Frame.Commands.Where(c => c.Kind == DrawCommandKind.Triangles && c.Texture == texture).ToList();

    public static Texture2D NewTexture(string name, int w = 4, int h = 4) => new(w, h, null, name);

    public static Sprite NewSprite(string name, int w = 4, int h = 4) => Sprite.Create(NewTexture(name, w, h), 100f, name);

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.01f)
    {
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
    }

    public static void AssertNear(Rect expected, Rect actual, float tolerance = 0.01f)
    {
        // Each of the four values may differ by the tolerance on its own, whereas the vector
        // overload limits the combined distance. A NaN fails either check.
        Assert.True(Math.Abs(expected.x - actual.x) <= tolerance && Math.Abs(expected.y - actual.y) <= tolerance
            && Math.Abs(expected.width - actual.width) <= tolerance && Math.Abs(expected.height - actual.height) <= tolerance,
            $"expected {expected}, got {actual}");
    }
}
