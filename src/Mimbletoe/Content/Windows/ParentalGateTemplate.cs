/*
 * Builds the grown-up gate, hidden, as a child of the given window and stores its widgets in the
 * ParentalGate component. The card carries two steps: a round button with a progress ring behind
 * it, and a sum with a row of answer buttons. The first step starts active and the second
 * inactive. The sum and number labels are created empty, and no click handler is attached here.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.UI;
using Mimbletoe.UI;

namespace Mimbletoe.Content.Windows;

/// <summary>
/// The gate before a page outside the game: a round button to hold for three seconds (a ring fills), then a sum in
/// words with four big number buttons. Built hidden over the window that uses it.
/// </summary>
internal static class ParentalGateTemplate
{
    private static readonly Color Hold = Color.FromHex("#ffd8a8");
    private static readonly Color Ring = Color.FromHex("#51cf66");
    private static readonly Color Number = Color.FromHex("#d0ebff");

    public static ParentalGate Build(GameObject window)
    {
        var (root, card, close) = WindowFrame.Create(window.World, "ParentalGate", new Vector2(900f, 600f));
        root.transform.SetParent(window.transform, false);
        var gate = root.AddComponent<ParentalGate>();
        gate.closeButton = close;
        WindowFrame.Caption(card, "Title", "For grown-ups", new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(600f, 60f), 44);

        var hold = UiBuilder.Stretch(card, "HoldStep");
        // Ring and button share one centre, and the ring is created first so that the button draws
        // over it. At 250 against 204 units across, a rim of 23 units stays visible around the
        // button.
        var ring = UiBuilder.Rect(hold.gameObject, "Progress", new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(250f, 250f));
        var progress = UiBuilder.Image(ring, "UI/Button", Ring);
        progress.type = ImageType.Filled;
        progress.fillMethod = FillMethod.Radial360;
        progress.fillOrigin = (int)Origin360.Top;
        // The fill runs clockwise or back from the top and starts at zero, so nothing of the ring
        // shows until holdProgress is raised.
        progress.fillAmount = 0f;
        var press = UiBuilder.Rect(hold.gameObject, "HoldButton", new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(204f, 204f));
        UiBuilder.Image(press, "UI/Button", Hold, raycastTarget: true);
        var icon = UiBuilder.Rect(press.gameObject, "Icon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(130f, 130f));
        UiBuilder.Image(icon, "Tools/Hand");
        gate.holdButton = press.gameObject.AddComponent<HoldButton>();
        gate.holdProgress = progress;
        WindowFrame.Caption(hold.gameObject, "Hint", "Press and hold for 3 seconds", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(640f, 50f), 32);
        gate.holdStep = hold.gameObject;

        var question = UiBuilder.Stretch(card, "QuestionStep");
        var sum = UiBuilder.Rect(question.gameObject, "Sum", new Vector2(0.5f, 1f), new Vector2(0f, -130f), new Vector2(680f, 80f));
        gate.questionText = UiBuilder.Label(sum, "", 54, WindowFrame.Ink);
        // Both arrays are filled in the same loop, so the button and the label at one index belong
        // to the same disc.
        var buttons = new Button[SumQuestion.ChoiceCount];
        var labels = new Text[SumQuestion.ChoiceCount];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Centres the row whatever the count: four choices give -240, -80, 80 and 240, leaving
            // 20 units between discs of 140. The float divisor matters, as a whole-number division
            // would give 1 instead of 1.5 and push the row 80 units right.
            var x = (i - (buttons.Length - 1) / 2f) * 160f;
            var disc = UiBuilder.Rect(question.gameObject, $"Choice{i}", new Vector2(0.5f, 0f), new Vector2(x, 70f), new Vector2(140f, 140f));
            var background = UiBuilder.Image(disc, "UI/Button", Number, raycastTarget: true);
            buttons[i] = disc.gameObject.AddComponent<Button>();
            buttons[i].targetGraphic = background;
            labels[i] = UiBuilder.Label(UiBuilder.Stretch(disc.gameObject, "Number"), "", 64, WindowFrame.Ink);
        }
        gate.choiceButtons = buttons;
        gate.choiceLabels = labels;
        gate.questionStep = question.gameObject;
        question.gameObject.SetActive(false);

        // Only the root is switched off; the hold step below it stays active, so activating the
        // root shows that step first.
        root.SetActive(false);
        return gate;
    }
}
