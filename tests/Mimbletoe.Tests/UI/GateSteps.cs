using Mimbletoe.Engine.UI;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.UI;

/// <summary>What a grown-up does at the gate, through the pointer.</summary>
internal static class GateSteps
{
    /// <summary>Presses the hold button and keeps the pointer on it for <paramref name="seconds"/>, then lets go.</summary>
    public static void HoldFor(GameWorld game, ParentalGate gate, double seconds)
    {
        var at = gate.holdButton!.GetComponent<RectTransform>()!.screenRect.center;
        game.Platform.Script(i => { i.mousePosition = at; i.SetMouseButton(0, true); });
        game.Step();
        game.StepSeconds(seconds);
        game.Platform.Script(i => { i.mousePosition = at; i.SetMouseButton(0, false); });
        game.Step();
    }

    public static int RightChoice(ParentalGate gate) => gate.choiceLabels.ToList().FindIndex(l => l.text == gate.Question!.Answer.ToString());

    public static int WrongChoice(ParentalGate gate) => gate.choiceLabels.ToList().FindIndex(l => l.text != gate.Question!.Answer.ToString());

    public static void Pass(GameWorld game, ParentalGate gate)
    {
        HoldFor(game, gate, ParentalGate.HoldSeconds + 0.1);
        game.Tap(gate.choiceButtons[RightChoice(gate)]);
    }

}
