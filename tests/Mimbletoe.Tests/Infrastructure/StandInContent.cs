using System.Numerics;
using Mimbletoe.Content;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.UI;
using Mimbletoe.StaticData;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.Infrastructure;

/// <summary>
/// Small stand-ins for the album and drawing scenes, the drawing screen and the dialogs, so the frame can be driven
/// through whole visits without the real screens. Registered only where the game has none of its own.
/// </summary>
internal static class StandInContent
{
    public const string AlbumScene = "AlbumScene";
    public const string GameScene = "GameScene";
    public const string TutorPath = "Windows/Tutor";
    public const string RateUsPath = "Windows/RateUs";

    public static void Register(World world)
    {
        foreach (var scene in new[] { AlbumScene, GameScene })
        {
            if (world.Scenes.Contains(scene)) continue;
            world.Scenes.Register(scene, w =>
            {
                FrameContent.AddCamera(w, 12.5f);
                FrameContent.AddRunner(w);
            });
        }
        Add(world, AssetPath.UICanvas, w =>
        {
            var go = new GameObject(w, "UICanvas");
            go.AddComponent<UICanvas>();
            return go;
        });
        if (!world.Templates.Contains(TutorPath)) RegisterRecordingTutor(world);
        Add(world, RateUsPath, w =>
        {
            var go = new GameObject(w, "RateUs");
            go.AddComponent<RectTransform>();
            var window = go.AddComponent<UIRateUs>();
            window.CloseButton = Button(go, "Close");
            window.yesButton = Button(go, "Yes");
            window.noButton = Button(go, "No");
            return go;
        });
    }

    /// <summary>Puts a tutorial window that notes its lifecycle calls in place of the authored one.</summary>
    public static void RegisterRecordingTutor(World world) =>
        world.Templates.Register(TutorPath, new Template(TutorPath, w =>
        {
            var go = new GameObject(w, "Tutor");
            go.AddComponent<RectTransform>();
            go.AddComponent<RecordingTutor>().CloseButton = Button(go, "Close");
            return go;
        }));

    private static void Add(World world, string path, Func<World, GameObject> build)
    {
        if (!world.Templates.Contains(path)) world.Templates.Register(path, new Template(path, build));
    }

    private static Button Button(GameObject window, string name) =>
        UiBuilder.Rect(window, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 100f)).gameObject.AddComponent<Button>();
}
