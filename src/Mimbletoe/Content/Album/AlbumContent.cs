using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.UI;
using Mimbletoe.Infrastructure.States;
using Mimbletoe.StaticData;
using Mimbletoe.UI;

namespace Mimbletoe.Content.Album;

/// <summary>The album scene and the templates of its entries and picture panel.</summary>
public static class AlbumContent
{
    public const string AlbumSettingsPath = "Settings/AlbumSettings";
    public const string AlbumUIPath = "Prefabs/AlbumUI";
    public const string ShapesPanelPath = "Prefabs/ShapesPanel";
    public const string ShapeUIPath = "Prefabs/ShapeUI";
    public const string OwnPagesCoverPath = "Albums/MyPages";

    /// <summary>Below the windows and the curtain.</summary>
    public const int ScreenSortingOrder = 10;

    public const float CoverSize = 400f;
    public const float TileSize = 290f;

    public static readonly Color Ink = Color.FromHex("#6b3fa0");
    public static readonly Color Cream = Color.FromHex("#fff6e0");

    public static void Register(World world)
    {
        var templates = world.Templates;
        templates.Register(AlbumUIPath, new Template("AlbumUI", AlbumEntry.Build));
        templates.Register(ShapeUIPath, new Template("ShapeUI", PictureEntry.Build));
        templates.Register(ShapesPanelPath, new Template("ShapesPanel", PicturePanel.Build));
        world.Scenes.Register(LoadAlbumState.AlbumScene, BuildScene);
    }

    /// <summary>A camera, the runner, and the album screen: title, album list and settings button.</summary>
    public static void BuildScene(World world)
    {
        FrameContent.AddCamera(world, 12.5f);
        FrameContent.AddRunner(world);
        CatalogueJson.Register(world.Resources);
        var albumSettings = world.Resources.Load<AlbumSettings>(AlbumSettingsPath);

        var screen = UiBuilder.Canvas(world, "AlbumScreen", ScreenSortingOrder);
        var background = UiBuilder.Stretch(screen, "Background");
        UiBuilder.Image(background, "UI/Curtain", new Color(1f, 1f, 1f, 0.55f), preserveAspect: false);

        var title = UiBuilder.Rect(screen, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(680f, 170f));
        UiBuilder.Image(title, "UI/Title");

        var settingsButton = UiBuilder.IconButton(screen, "SettingsButton", "Icons/Settings", new Vector2(1f, 1f), new Vector2(-36f, -36f), 124f);

        var (scrollRect, content) = AlbumList(screen);

        var panel = screen.AddComponent<AlbumPanel>();
        panel.albumSettings = albumSettings;
        panel.content = content;
        panel.albumUITemplate = world.Templates.Get(AlbumUIPath);
        panel.shapesPanelTemplate = world.Templates.Get(ShapesPanelPath);
        panel.settingsButton = settingsButton;
        panel.scrollRect = scrollRect;
        panel.ownPagesCover = world.Resources.Load<Sprite>(OwnPagesCoverPath);
    }

    // A row of big covers across the middle; it glides under a drag and follows the wheel.
    private static (ScrollRect, RectTransform) AlbumList(GameObject screen)
    {
        var view = UiBuilder.Rect(screen, "AlbumList", new Vector2(0.5f, 0.5f), new Vector2(0f, -70f), new Vector2(0f, CoverSize + 110f));
        view.anchorMin = new Vector2(0f, 0.5f);
        view.anchorMax = new Vector2(1f, 0.5f);
        view.sizeDelta = new Vector2(0f, CoverSize + 110f);
        // An invisible target, so a drag between two covers still moves the list.
        UiBuilder.Image(view, null, Color.Clear, raycastTarget: true);
        view.gameObject.AddComponent<RectMask2D>();

        var content = UiBuilder.Rect(view.gameObject, "Content", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0f, CoverSize + 110f), new Vector2(0f, 0.5f));
        var row = content.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 56f;
        row.padding = new RectOffset(90, 90, 10, 10);
        row.childAlignment = TextAnchor.UpperLeft;
        content.gameObject.AddComponent<ContentSizeFitter>().horizontalFit = FitMode.PreferredSize;

        var scroll = view.gameObject.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        scroll.horizontal = true;
        scroll.vertical = false;
        // A sideways list reads the wheel as "up is forward"; on a desktop turning the wheel down should bring the
        // next covers in, as it brings the next rows in the picture grid.
        scroll.scrollSensitivity = -60f;
        return (scroll, content);
    }
}
