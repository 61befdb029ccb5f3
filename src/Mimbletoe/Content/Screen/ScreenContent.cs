using System.Numerics;
using Mimbletoe.Content.Drawing;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.Tweens;
using Mimbletoe.Engine.UI;
using Mimbletoe.Infrastructure.States;
using Mimbletoe.StaticData;
using Mimbletoe.UI;

namespace Mimbletoe.Content.Screen;

/// <summary>
/// The drawing screen's template ("Prefabs/UICanvas") and the "GameScene" it opens in. Laid out for a landscape
/// window of 1280×800 reference units (scaled to the window's height): back, undo, redo, trash and photo along the
/// top, tools and their selectors down the left, colours and textures on the right, the zoom slider at the bottom,
/// the picture large in the middle. Every control is a picture; none needs reading.
/// </summary>
public static class ScreenContent
{
    public const string GameScene = LoadProgressState.GameScene;

    /// <summary>Above the draw area (an overlay at -100), below the windows (500).</summary>
    public const int SortingOrder = 10;

    /// <summary>The whole picture in view between the top bar and the zoom slider; the knob starts at the same size.</summary>
    public const float InitialCameraSize = 17f;

    public static readonly Vector2 CameraScope = new(8f, 28f);
    public const float TopButtonSize = 100f;
    public const float ColumnX = 96f;
    public const float TrackWidth = 520f;
    public const float KnobSize = 96f;

    /// <summary>The logo's right edge, right of the screen's centre in reference pixels: inside the centred square of a
    /// capture whose height is the reference 800 (the canvas matches height).</summary>
    public const float LogoRightOfCentre = 384f;
    public static readonly Vector2 LogoSize = new(220f, 106f);

    public static void Register(World world)
    {
        ScreenItems.Register(world);
        world.Templates.Register(AssetPath.UICanvas, new Template("UICanvas", BuildScreen));
        world.Scenes.Register(GameScene, BuildGameScene);
    }

    /// <summary>The camera the picture is seen through, and the runner every scene holds.</summary>
    public static void BuildGameScene(World world)
    {
        FrameContent.AddCamera(world, InitialCameraSize, FrameContent.Sky);
        FrameContent.AddRunner(world);
    }

    private static GameObject BuildScreen(World world)
    {
        var root = UiBuilder.Canvas(world, "UICanvas", SortingOrder);
        // In the corner of the centred square the album cuts from a capture, so the thumbnail shows the whole logo,
        // not a sliver of it; small enough to stay under the page at the opening zoom.
        var logo = UiBuilder.Rect(root, "Logo", new Vector2(0.5f, 0f), new Vector2(LogoRightOfCentre, 10f), LogoSize, new Vector2(1f, 0f));
        UiBuilder.Image(logo, "UI/Logo");
        logo.gameObject.SetActive(false);

        var safe = UiBuilder.Stretch(root, "SafeArea");
        safe.gameObject.AddComponent<SafeArea>();
        var top = UiBuilder.Stretch(safe.gameObject, "TopBar");
        var left = UiBuilder.Rect(safe.gameObject, "LeftBar", new Vector2(0f, 0.5f), new Vector2(ColumnX, 0f), new Vector2(ScreenSelectors.SelectorSize, 560f), new Vector2(0.5f, 0.5f));
        var right = UiBuilder.Rect(safe.gameObject, "RightBar", new Vector2(1f, 0.5f), new Vector2(-ColumnX, 0f), new Vector2(ScreenSelectors.SelectorSize, 560f), new Vector2(0.5f, 0.5f));
        var zoom = UiBuilder.Rect(safe.gameObject, "ZoomBar", new Vector2(0.5f, 0f), new Vector2(0f, 62f), new Vector2(TrackWidth, 72f), new Vector2(0.5f, 0.5f));

        var back = TopButton(top.gameObject, "Back", "Icons/Back", new Vector2(0f, 1f), new Vector2(74f, -70f));
        var undo = TopButton(top.gameObject, "Undo", "Icons/Undo", new Vector2(0.5f, 1f), new Vector2(-66f, -70f), dimsWhenOff: true);
        var redo = TopButton(top.gameObject, "Redo", "Icons/Redo", new Vector2(0.5f, 1f), new Vector2(66f, -70f), dimsWhenOff: true);
        var trash = TopButton(top.gameObject, "Trash", "Icons/Trash", new Vector2(1f, 1f), new Vector2(-206f, -70f));
        var photo = TopButton(top.gameObject, "Photo", "Icons/Photo", new Vector2(1f, 1f), new Vector2(-74f, -70f));
        var print = TopButton(top.gameObject, "Print", "Icons/Print", new Vector2(1f, 1f), new Vector2(-338f, -70f));

        var leftSide = new ScreenSelectors.Placement(left.gameObject, -1, 0f);
        var selectTool = ScreenSelectors.Tool(world, leftSide with { Y = 170f });
        var selectThick = ScreenSelectors.Thick(world, leftSide with { Y = 10f });
        var selectStamp = ScreenSelectors.Stamp(world, leftSide with { Y = 10f });
        var hand = ScreenSelectors.Hand(world, leftSide with { Y = -160f });
        var rightSide = new ScreenSelectors.Placement(right.gameObject, 1, 0f);
        var selectColor = ScreenSelectors.Color(world, rightSide);
        var selectTexture = ScreenSelectors.Texture(world, rightSide);

        var (knob, markerLeft, markerRight) = ZoomSlider(zoom.gameObject);
        var flash = Flash(root);

        var screen = root.AddComponent<UICanvas>();
        screen.drawCanvasTemplate = world.Templates.Get(DrawingContent.DrawCanvasPath);
        (screen.selectTool, screen.selectColor, screen.selectThick, screen.selectStamp, screen.selectTexture, screen.hand) =
            (selectTool, selectColor, selectThick, selectStamp, selectTexture, hand);
        (screen.undoButton, screen.redoButton, screen.trashButton, screen.backButton, screen.photoButton) = (undo, redo, trash, back, photo);
        screen.flashEffect = flash;
        screen.logo = logo.gameObject;
        screen.panels = [top.gameObject, left.gameObject, right.gameObject, zoom.gameObject];

        PrintChoice(root, screen, print);

        var shortcuts = root.AddComponent<DesktopShortcuts>();
        (shortcuts.undoButton, shortcuts.redoButton) = (undo, redo);
        (shortcuts.zoomKnob, shortcuts.zoomLeft, shortcuts.zoomRight, shortcuts.cameraScope) = (knob.transform, markerLeft.transform, markerRight.transform, CameraScope);
        return root;
    }

    // Behind the parental gate: the picture as it is now, or the blank page for crayons.
    private static void PrintChoice(GameObject root, UICanvas screen, Button print)
    {
        var (window, card, close) = Windows.WindowFrame.Create(root.World, "PrintChoice", new Vector2(760f, 420f));
        window.transform.SetParent(root.transform, false);
        var coloured = UiBuilder.IconButton(card, "Coloured", "Icons/Print", new Vector2(0.5f, 0.5f), new Vector2(-170f, 0f), 240f, ScreenItems.Disc);
        var blank = UiBuilder.IconButton(card, "Blank", "Icons/PrintBlank", new Vector2(0.5f, 0.5f), new Vector2(170f, 0f), 240f, ScreenItems.Disc);
        var panel = root.AddComponent<PrintPanel>();
        panel.screen = screen;
        panel.printButton = print;
        panel.choice = window;
        panel.colouredButton = coloured;
        panel.blankButton = blank;
        panel.closeButton = close;
        panel.parentalGate = Windows.ParentalGateTemplate.Build(root);
        panel.failedSprite = root.World.Resources.Load<Engine.Rendering.Sprite>("Icons/PrintFailed");
        panel.sentSprite = root.World.Resources.Load<Engine.Rendering.Sprite>("Icons/Print");
    }

    private static Button TopButton(GameObject parent, string name, string icon, Vector2 anchor, Vector2 position, bool dimsWhenOff = false)
    {
        var button = UiBuilder.IconButton(parent, name, icon, anchor, position, TopButtonSize, ScreenItems.Disc);
        button.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0.5f);
        // Undo and redo grey their arrow, not only the disc, while there is nothing to undo or redo.
        if (dimsWhenOff) button.targetGraphic = button.transform.GetChild(0).gameObject.GetComponent<Image>();
        return button;
    }

    private static (ZoomPointer Knob, GameObject Left, GameObject Right) ZoomSlider(GameObject bar)
    {
        var track = UiBuilder.Stretch(bar, "ZoomLine");
        UiBuilder.Image(track, "UI/ZoomTrack", raycastTarget: true, preserveAspect: false);
        var line = track.gameObject.AddComponent<ZoomLine>();
        line.button = track.gameObject.AddComponent<Button>();
        // The knob at either end stays on the track instead of hanging over its rounded end.
        var ends = TrackWidth / 2f - KnobSize / 2f;
        var markerLeft = UiBuilder.Rect(track.gameObject, "Left", new Vector2(0.5f, 0.5f), new Vector2(-ends, 0f), new Vector2(4f, 4f)).gameObject;
        var markerRight = UiBuilder.Rect(track.gameObject, "Right", new Vector2(0.5f, 0.5f), new Vector2(ends, 0f), new Vector2(4f, 4f)).gameObject;
        var t = (InitialCameraSize - CameraScope.X) / (CameraScope.Y - CameraScope.X);
        var knobRect = UiBuilder.Rect(track.gameObject, "ZoomPointer", new Vector2(0.5f, 0.5f), new Vector2(-ends + 2f * ends * t, 0f), new Vector2(KnobSize, KnobSize));
        UiBuilder.Image(knobRect, "UI/ZoomKnob", raycastTarget: true);
        var knob = knobRect.gameObject.AddComponent<ZoomPointer>();
        knob.button = knobRect.gameObject.AddComponent<Button>();
        (knob.left, knob.right, knob.cameraScope) = (markerLeft, markerRight, CameraScope);
        line.zoomPointer = knob;
        return (knob, markerLeft, markerRight);
    }

    /// <summary>A white flash over everything, played by the trigger "Run" once the photo is taken.</summary>
    private static Animator Flash(GameObject root)
    {
        var rect = UiBuilder.Stretch(root, "Flash");
        var image = UiBuilder.Image(rect, "UI/Flash", new Color(1f, 1f, 1f, 0f), preserveAspect: false);
        rect.gameObject.AddComponent<CaptureHidden>();
        var animator = rect.gameObject.AddComponent<Animator>();
        var tweens = root.World.Tweens;
        animator.Bind("Run", () => tweens.Timeline()
            .Append(tweens.Fade(image, 0.95f, 0.06f).SetEase(Ease.OutQuad))
            .Append(tweens.Fade(image, 0f, 0.45f).SetEase(Ease.InQuad)));
        return animator;
    }
}
