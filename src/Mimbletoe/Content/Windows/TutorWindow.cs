using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.UI;
using Mimbletoe.UI;

namespace Mimbletoe.Content.Windows;

/// <summary>
/// The tutorial template: a red and a yellow blob on their swatches, each with a hand on it, and the empty mixing
/// slot they travel to. Before the first pass the red hand, both blobs and the white slot show.
/// </summary>
internal static class TutorWindow
{
    private const float Blob = 130f;
    private static readonly Color Red = Color.FromHex("#ff4d4f");
    private static readonly Color Yellow = Color.FromHex("#ffd43b");
    private static readonly Color Orange = Color.FromHex("#ff922b");
    private static readonly Color Swatch = Color.FromHex("#e9dcc4");

    public static GameObject Build(World world)
    {
        var (root, card, close) = WindowFrame.Create(world, "Tutor", new Vector2(820f, 520f));
        var window = root.AddComponent<UITutor>();
        window.CloseButton = close;

        var redPicker = Spot(card, "RedPicker", new Vector2(-250f, 90f), Swatch);
        var yellowPicker = Spot(card, "YellowPicker", new Vector2(-250f, -120f), Swatch);
        var colorPicker = Spot(card, "ColorPicker", new Vector2(220f, -15f), Swatch, 1.25f);

        window.whiteImage = Spot(colorPicker.gameObject, "WhiteImage", Vector2.Zero, Color.White, 1f, "UI/PaletteEmpty").gameObject;
        var orange = Spot(colorPicker.gameObject, "OrangeImage", Vector2.Zero, Orange);
        orange.gameObject.SetActive(false);
        window.orangeImage = orange.gameObject;

        // Before the movers, so the colours travel over the arrow rather than under it.
        var arrow = UiBuilder.Rect(card, "Arrow", new Vector2(0.5f, 0.5f), new Vector2(-15f, -15f), new Vector2(120f, 120f));
        UiBuilder.Image(arrow, "Icons/Back", new Color(1f, 1f, 1f, 0.5f)).transform.localScale = new Vector3(-1f, 1f, 1f);
        var redMove = Spot(card, "RedMove", new Vector2(-250f, 90f), Red);
        var yellowMove = Spot(card, "YellowMove", new Vector2(-250f, -120f), Yellow);
        window.redHand = Hand(redMove).gameObject;
        var yellowHand = Hand(yellowMove);
        yellowHand.gameObject.SetActive(false);
        window.yellowHand = yellowHand.gameObject;

        window.colorPicker = colorPicker.transform;
        window.redPicker = redPicker.transform;
        window.yellowPicker = yellowPicker.transform;
        window.redMove = redMove.gameObject;
        window.yellowMove = yellowMove.gameObject;
        return root;
    }

    private static RectTransform Spot(GameObject parent, string name, Vector2 position, Color tint, float scale = 1f, string sprite = "UI/ColorSlot")
    {
        var rect = UiBuilder.Rect(parent, name, new Vector2(0.5f, 0.5f), position, new Vector2(Blob * scale, Blob * scale));
        UiBuilder.Image(rect, sprite, tint);
        return rect;
    }

    // A child of its blob, so the hand carries the colour across.
    private static RectTransform Hand(RectTransform blob)
    {
        var hand = UiBuilder.Rect(blob.gameObject, "Hand", new Vector2(0.5f, 0.5f), new Vector2(46f, -52f), new Vector2(110f, 110f));
        UiBuilder.Image(hand, "Tools/Hand");
        return hand;
    }
}
