using System.Numerics;
using Mimbletoe.Engine.Audio;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.UI;
using Mimbletoe.Infrastructure;
using Mimbletoe.Infrastructure.Services.Sound;
using Mimbletoe.Infrastructure.UI;
using Mimbletoe.Notification;
using Mimbletoe.StaticData;
using Mimbletoe.UI;

namespace Mimbletoe.Content;

/// <summary>The templates of the app frame (bootstrapper, curtain, sound player, UI root, review) and the "Boot" scene.</summary>
public static class FrameContent
{
    public const string BootstrapperPath = "Prefabs/GameBootstrapper";
    public const string CurtainPath = "Prefabs/Curtain";
    public const string UIRootPath = "Windows/UIRoot";
    public const string BootScene = "Boot";

    /// <summary>Above every screen and window: nothing shows through while a scene loads.</summary>
    public const int CurtainSortingOrder = 1000;

    /// <summary>Windows sit above the screens' canvases (which stay below 100).</summary>
    public const int WindowsSortingOrder = 500;

    public static readonly Color Sky = Color.FromHex("#fdf6ec");

    public static void Register(World world)
    {
        var templates = world.Templates;
        templates.Register(BootstrapperPath, new Template("GameBootstrapper", w =>
        {
            var go = new GameObject(w, "GameBootstrapper");
            go.AddComponent<GameBootstrapper>().CurtainTemplate = w.Templates.Get(CurtainPath);
            return go;
        }));
        templates.Register(CurtainPath, new Template("Curtain", BuildCurtain));
        templates.Register(AssetPath.SoundBasePath, new Template("SoundBase", BuildSoundBase));
        templates.Register(AssetPath.RequestAndroidReview, new Template("RequestAndroidReview", w =>
        {
            var go = new GameObject(w, "RequestAndroidReview");
            go.AddComponent<RequestAndroidReview>();
            return go;
        }));
        templates.Register(UIRootPath, new Template("UIRoot", w =>
        {
            var root = UiBuilder.Canvas(w, "UIRoot", WindowsSortingOrder);
            root.AddComponent<UIRoot>();
            // Beside the root, not in it: the root's children are its windows.
            BuildSaveTroubleSign(w);
            BuildPageSign(w);
            return root;
        }));
        world.Scenes.Register(BootScene, BuildBoot);
    }

    // Over everything, the curtain too: pages found in the pages folder are answered while the album fades in.
    // Top left: above the row of album covers, clear of the settings button, at any window width (the canvas is
    // always 800 high). Over the picture grid and the drawing screen the sign takes places of its own.
    private static void BuildPageSign(World world)
    {
        var canvas = UiBuilder.Canvas(world, "PageSign", CurtainSortingOrder + 1);
        var rect = UiBuilder.Rect(canvas, "Sign", new Vector2(0f, 1f), new Vector2(32f, -32f), new Vector2(104f, 104f));
        canvas.AddComponent<CaptureHidden>();
        var sign = canvas.AddComponent<PageSign>();
        sign.image = UiBuilder.Image(rect, null);
        sign.refusedSprite = world.Resources.Load<Sprite>("Icons/PageRefused");
    }

    // Bottom left, small and in the frame's own cream and brown: meant for a parent's eye, not a child's alarm.
    // Not centred: the drawing screen's zoom track runs along the bottom middle.
    private static void BuildSaveTroubleSign(World world)
    {
        var canvas = UiBuilder.Canvas(world, "SaveTroubleSign", WindowsSortingOrder + 1);
        var sign = UiBuilder.Rect(canvas, "Note", new Vector2(0f, 0f), new Vector2(10f, 10f), new Vector2(260f, 36f));
        UiBuilder.Image(sign, "UI/Panel", Color.FromHex("#fff1d6"), preserveAspect: false);
        UiBuilder.Label(UiBuilder.Stretch(sign.gameObject, "Label", 4f), "Drawings are not being saved", 18, Color.FromHex("#8a5a22"));
        sign.gameObject.SetActive(false);
        canvas.AddComponent<SaveTroubleSign>().sign = sign.gameObject;
        canvas.AddComponent<CaptureHidden>();
    }

    /// <summary>
    /// Plain stand-ins for the album and drawing scenes while a build lacks them, so the states, the curtain
    /// and the saving around them still run.
    /// </summary>
    public static void RegisterMissingScreens(World world)
    {
        foreach (var scene in new[] { Infrastructure.States.LoadAlbumState.AlbumScene, Infrastructure.States.LoadProgressState.GameScene })
        {
            if (world.Scenes.Contains(scene)) continue;
            world.Scenes.Register(scene, w =>
            {
                AddCamera(w, 12.5f);
                AddRunner(w);
            });
        }
    }

    /// <summary>A camera, the runner that starts the process, and the daily reminder (once per start).</summary>
    public static void BuildBoot(World world)
    {
        AddCamera(world, 12.5f);
        AddRunner(world);
        var reminder = new GameObject(world, "Notifications");
        var notifications = reminder.AddComponent<Notifications>();
        notifications.androidNotificationHandler = reminder.AddComponent<AndroidNotificationHandler>();
        notifications.iOSNotificationHandler = reminder.AddComponent<IOSNotificationHandler>();
    }

    /// <summary>Every scene holds a runner, so the game starts whichever scene comes first.</summary>
    public static GameRunner AddRunner(World world)
    {
        var runner = new GameObject(world, "GameRunner").AddComponent<GameRunner>();
        runner.BootstrapperTemplate = world.Templates.Get(BootstrapperPath);
        return runner;
    }

    public static Camera AddCamera(World world, float orthographicSize, Color? background = null)
    {
        var go = new GameObject(world, "Main Camera");
        go.transform.position = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.orthographicSize = orthographicSize;
        camera.backgroundColor = background ?? Sky;
        return camera;
    }

    private static GameObject BuildCurtain(World world)
    {
        var root = UiBuilder.Canvas(world, "Curtain", CurtainSortingOrder);
        var group = root.AddComponent<CanvasGroup>();
        var cover = UiBuilder.Stretch(root, "Cover");
        var image = UiBuilder.Image(cover, "UI/Curtain", raycastTarget: true, preserveAspect: false);
        _ = image;
        var logo = UiBuilder.Rect(root, "Logo", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 250f));
        UiBuilder.Image(logo, "UI/Logo");
        root.AddComponent<LoadingCurtain>().curtain = group;
        root.AddComponent<CaptureHidden>();
        return root;
    }

    private static GameObject BuildSoundBase(World world)
    {
        var go = new GameObject(world, "SoundBase");
        var effects = new GameObject(world, "Effects", go.transform).AddComponent<AudioSource>();
        var music = new GameObject(world, "Music", go.transform).AddComponent<AudioSource>();
        music.loop = true;
        music.volume = 0.45f;
        var player = go.AddComponent<SoundBase>();
        player.audioSource = effects;
        player.musicSource = music;
        return go;
    }
}
