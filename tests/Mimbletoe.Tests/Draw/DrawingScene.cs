/*
 * Builds a world around a headless platform, then lets a test drive the drawing canvas through it.
 * The constructor prepares services, catalogues, fixture picture, camera and progress; Open then
 * creates the canvas, and must run before anything that reads Canvas, such as History, Regions,
 * Lines or Stamps. Pointer helpers turn a world position into a screen position, queue the input
 * on the platform and step the world, so every call advances time by at least one frame. Disposing
 * the scene disposes the fixtures.
 */
using System.Numerics;
using Mimbletoe.Content.Drawing;
using Mimbletoe.Data;
using Mimbletoe.Draw;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Input;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Resources;
using Mimbletoe.HistoryData;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Tests.Draw.Pictures;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Draw;

/// <summary>
/// A headless drawing screen: the real templates and catalogues, a small fixture picture, a camera, and pointer
/// input fed frame by frame in world coordinates (mouse by default, touches when <see cref="Mobile"/>).
/// </summary>
public sealed class DrawingScene : IDisposable
{
    /// <summary>Two rectangles side by side inside the page: outside is region 0, the right box 1, the left box 2.</summary>
    public static readonly Vector3 Outside = new(-11f, 11f, 0f);
    /// <summary>
    /// These positions fit the default two-box picture. A test that passes its own pictureBody has
    /// to work out its own coordinates.
    /// </summary>
    public static readonly Vector3 LeftBox = new(-4.8f, 0f, 0f);
    public static readonly Vector3 RightBox = new(4.8f, 1.2f, 0f);

    private static readonly string ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "Resources");
    private readonly SvgFixtures _fixtures = new();
    /// <summary>
    /// Number of the current touch. It grows on each press only, so the moves and the release that
    /// follow carry the id of their press.
    /// </summary>
    private int _finger;

    public DrawingScene(bool mobile = false, string? pictureBody = null)
    {
        Platform = new HeadlessPlatform { IsMobile = mobile };
        var store = new ResourceStore(ResourcesRoot);
        // The loaders have to be on the store before the catalogues, built next, load their assets
        // from it.
        ResourceLoaders.RegisterDefaults(store, TestImages.Codec, TestImages.Svg);
        Catalogues = new DrawingCatalogues(store);
        // A fixed seed makes the world's random draws repeat from run to run.
        World = TestImages.Connect(new World(Platform, store, randomSeed: 7));
        World.Services.DataFolder = _fixtures.Folder;
        DrawingContent.Register(World);

        var svg = _fixtures.Picture("Fixture", pictureBody ?? SvgFixtures.TwoTouching);
        // The fixture takes the place of a shipped picture under this id, and Open asks for the
        // same id. Changing one without the other leaves the canvas without a shape entry, since
        // ForShape returns null for ids not added.
        Catalogues.Shapes[ShapeID.CatCute] = new ShapeData
        {
            shapeID = ShapeID.CatCute,
            shape = new PictureTemplate("Pictures/CatCute", svg, new Mimbletoe.Draw.Pictures.PictureLibrary(TestImages.Svg, _fixtures.CacheFolder), new BuiltPictureSlot()),
        };

        var cameraObject = new GameObject(World, "Main Camera");
        // Every pointer position goes through this camera, so its position and size decide which
        // screen pixel a world point lands on.
        cameraObject.transform.position = new Vector3(0, 0, -10);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.orthographicSize = 12f;

        Progress = new ProgressService { Progress = new PlayerProgress(Catalogues.PaletteList, Catalogues.TextureList), Settings = new PlayerSettings() };
        Content = new DrawContent
        {
            toolConfig = Catalogues.Tool(ToolID.Pencil),
            colorConfig = Catalogues.PaletteList[0],
            thickConfig = Catalogues.Thicks[1],
            stampConfig = Catalogues.Stamps[0],
            textureConfig = Catalogues.TextureList[0],
        };
    }

    public HeadlessPlatform Platform { get; }
    public World World { get; }
    public Camera Camera { get; }
    public DrawingCatalogues Catalogues { get; }
    public ProgressService Progress { get; }
    public RecordingSound Sound { get; } = new();
    public DrawContent Content { get; }
    public DrawCanvas Canvas { get; private set; } = null!;
    public History History => Canvas.history;
    public List<(bool Undo, bool Redo)> Reports { get; } = new();

    public bool Mobile => Platform.IsMobile;

    /// <summary>Creates the canvas and opens the fixture picture (restoring what progress holds for it).</summary>
    public DrawingScene Open()
    {
        // Order matters from here on: the canvas gets its content before Init, and the history
        // listener is attached after Init. Reports therefore holds only changes raised after the
        // picture was opened, starting with the frame stepped below.
        Canvas = World.Instantiate(World.Templates.Get(DrawingContent.DrawCanvasPath)).GetComponent<DrawCanvas>()!;
        Canvas.UpdateDrawContent(Content);
        Canvas.Init(ShapeID.CatCute, Progress, Catalogues, Sound);
        Canvas.history.OnHistoryChanged += (u, r) => Reports.Add((u, r));
        Step();
        return this;
    }

    /// <summary>
    /// Replaces the tool in the Content object that Open hands to the canvas. It returns the scene,
    /// so it can be chained before Open.
    /// </summary>
    public DrawingScene Use(ToolID tool)
    {
        Content.toolConfig = Catalogues.Tool(tool);
        return this;
    }

    /// <summary>
    /// Searched anew on each read, in the order the component search returns. The region numbers
    /// used by tests are indices into this list.
    /// </summary>
    public IReadOnlyList<ShapePart> Regions => Canvas.Shape!.GetComponentsInChildren<ShapePart>();

    public ShapePart Region(int index) => Regions[index];

    /// <summary>
    /// Inactive lines are left out unless asked for, so comparing both counts tells hidden strokes
    /// from absent ones.
    /// </summary>
    public List<Line> Lines(bool includeInactive = false) => Canvas.Shape!.GetComponentsInChildren<Line>(includeInactive);

    public List<Stamp> Stamps(bool includeInactive = false) => Canvas.Shape!.GetComponentsInChildren<Stamp>(includeInactive);

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step();
    }

    /// <summary>
    /// Press, Move, Hold and Release each take one frame. With the mouse the phase is ignored and
    /// only the held flag counts.
    /// </summary>
    public void Press(Vector3 world) => Pointer(world, TouchPhase.Began, held: true);

    public void Move(Vector3 world) => Pointer(world, TouchPhase.Moved, held: true);

    public void Release(Vector3 world) => Pointer(world, TouchPhase.Ended, held: false);

    /// <summary>A frame with the pointer held still (a finger resting: phase Stationary).</summary>
    public void Hold(Vector3 world) => Pointer(world, TouchPhase.Stationary, held: true);

    /// <summary>A frame with the mouse moving and its button up.</summary>
    public void Hover(Vector3 world)
    {
        // Sets the mouse even in a mobile scene, and leaves the button as the last call set it.
        var screen = Screen(world);
        Platform.Script(i => i.mousePosition = screen);
        Step();
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release there.</summary>
    public void Stroke(Vector3 from, Vector3 to, int steps = 10)
    {
        Press(from);
        // The last move already lands on the end point and the release repeats it, so a stroke
        // takes steps + 2 frames: 12 for the default 10. With 0 steps it is a press and a release
        // alone. The cast keeps the division from truncating to 0.
        for (int i = 1; i <= steps; i++) Move(Vector3.Lerp(from, to, i / (float)steps));
        Release(to);
    }

    public void Tap(Vector3 world)
    {
        Press(world);
        Release(world);
    }

    /// <summary>A mouse press and release that both land inside one frame's poll.</summary>
    public void QuickTap(Vector3 world)
    {
        var screen = Screen(world);
        // Both button changes sit in one script and are followed by one step. Two scripts with a
        // step between them would make this an ordinary Tap.
        Platform.Script(i =>
        {
            i.mousePosition = screen;
            i.SetMouseButton(0, true);
            i.SetMouseButton(0, false);
        });
        Step();
    }

    public Vector2 Screen(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    private void Pointer(Vector3 world, TouchPhase phase, bool held)
    {
        // Computed before the script is queued, so the input holds the position as the camera saw
        // it at the time of the call.
        var screen = Screen(world);
        if (Mobile)
        {
            if (phase == TouchPhase.Began) _finger++;
            // Copied to a local because the lambda would otherwise capture the field and read
            // whatever number it holds when the script runs.
            var id = _finger;
            Platform.Script(i => i.Touches.Add(new Touch { fingerId = id, position = screen, phase = phase }));
        }
        else
        {
            Platform.Script(i =>
            {
                i.mousePosition = screen;
                i.SetMouseButton(0, held);
            });
        }
        Step();
    }

    public void Dispose() => _fixtures.Dispose();
}
