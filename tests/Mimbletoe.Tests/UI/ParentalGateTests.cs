/*
 * Tests the parental gate through the settings window, and the sums it asks. The gate first wants
 * its button held for about three seconds, then shows a question in words with number buttons, and
 * reports one true or false to the callback. Pointer tests use a GameWorld and collect those
 * reports in a list. The question tests need no world: they draw many sums from seeded random
 * sources and check their ranges and how evenly they are spread.
 */
using Mimbletoe.Data;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.UI;

[Collection(ServiceContainerCollection.Name)]
public sealed class ParentalGateTests
{
    private readonly GameWorld _game = new();
    private readonly List<bool> _answers = new();

    private ParentalGate Ask()
    {
        _game.Windows.Open(WindowID.Settings, null);
        _game.Step();
        var gate = _game.Single<UISettingsWindow>().parentalGate!;
        // The window gets a frame to open before the gate is asked, and the gate gets another
        // before its elements are pressed.
        gate.Ask(_answers.Add);
        _game.Step();
        return gate;
    }

    [Fact]
    public void A_short_press_or_one_that_slides_off_does_not_reach_the_question()
    {
        var gate = Ask();

        // Two holds of 2.5 seconds add up to more than enough, so this also proves that a release
        // resets the progress instead of letting it build up.
        GateSteps.HoldFor(_game, gate, 2.5);
        GateSteps.HoldFor(_game, gate, 2.5);

        Assert.False(gate.questionStep!.activeSelf);
        Assert.Equal(0f, gate.holdProgress!.fillAmount);
        Assert.Empty(_answers);
    }

    [Fact]
    public void Holding_fills_the_ring_and_after_three_seconds_asks_a_sum_in_words()
    {
        var gate = Ask();
        var at = gate.holdButton!.GetComponent<RectTransform>()!.screenRect.center;
        _game.Platform.Script(i => { i.mousePosition = at; i.SetMouseButton(0, true); });
        _game.StepSeconds(1.5);
        // Half of three seconds should fill half the ring; the margin allows for whole frames.
        Assert.InRange(gate.holdProgress!.fillAmount, 0.45f, 0.55f);

        // Brings the hold to 3.1 seconds with the button still down, so the question appears
        // without a release.
        _game.StepSeconds(1.6);

        Assert.True(gate.questionStep!.activeSelf);
        Assert.False(gate.holdStep!.activeSelf);
        Assert.Equal(gate.Question!.Text, gate.questionText!.text);
        Assert.DoesNotContain(gate.questionText.text, char.IsDigit);
        Assert.Equal(gate.Question.Choices.Select(c => c.ToString()), gate.choiceLabels.Select(l => l.text));
    }

    [Theory]
    [InlineData("right", true)]
    [InlineData("wrong", false)]
    [InlineData("close", false)]
    public void The_gate_answers_once_and_closes(string action, bool passed)
    {
        var gate = Ask();
        GateSteps.HoldFor(_game, gate, ParentalGate.HoldSeconds + 0.1);

        var button = action switch
        {
            "right" => gate.choiceButtons[GateSteps.RightChoice(gate)],
            "wrong" => gate.choiceButtons[GateSteps.WrongChoice(gate)],
            _ => gate.closeButton!,
        };
        _game.Tap(button);
        // Clicks are raised directly on the closed gate, which a pointer could no longer reach;
        // none of them may add a second answer.
        foreach (var b in gate.choiceButtons) b.onClick.Invoke();
        gate.closeButton!.onClick.Invoke();

        Assert.Equal([passed], _answers);
        Assert.False(gate.gameObject.activeSelf);
    }

    [Fact]
    public void The_number_buttons_do_nothing_before_the_hold()
    {
        var gate = Ask();

        // Invoking the handlers skips the pointer and the hidden question step, so the gate itself
        // has to ignore early clicks.
        foreach (var b in gate.choiceButtons) b.onClick.Invoke();

        Assert.Empty(_answers);
        Assert.True(gate.holdStep!.activeSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(42)]
    [InlineData(2024)]
    public void A_sum_has_one_right_choice_among_distinct_small_numbers(int seed)
    {
        for (int i = 0; i < 200; i++)
        {
            // Every round has its own seed, 1000 to 1199 for the first case, so a failing sum can
            // be made again by itself.
            var q = SumQuestion.Create(new RandomSource(seed * 1000 + i));

            Assert.InRange(q.Answer, 3, 10);
            Assert.Equal(SumQuestion.ChoiceCount, q.Choices.Distinct().Count());
            Assert.Single(q.Choices, q.IsRight);
            Assert.All(q.Choices, c => Assert.InRange(c, 1, 12));
            Assert.Matches("^[a-z]+ plus [a-z]+$", q.Text);
        }
    }

    [Fact]
    public void Over_many_questions_no_answer_no_button_and_no_number_is_a_better_guess()
    {
        const int questions = 14_000;
        // One fixed seed feeds all the questions, so the counts below are the same on every run
        // and the tolerances cannot fail by chance.
        var random = new RandomSource(7);
        var answers = new Dictionary<int, int>();
        var rightAt = new int[SumQuestion.ChoiceCount];
        var shown = new Dictionary<int, int>();
        var shownRight = new Dictionary<int, int>();
        for (int i = 0; i < questions; i++)
        {
            var q = SumQuestion.Create(random);
            answers[q.Answer] = answers.GetValueOrDefault(q.Answer) + 1;
            rightAt[q.Choices.ToList().IndexOf(q.Answer)]++;
            foreach (var c in q.Choices)
            {
                shown[c] = shown.GetValueOrDefault(c) + 1;
                // Counts how often each number was right beside how often it was offered. With
                // four choices the ratio should be near 0.25 for every number, so no number is
                // worth favouring.
                if (q.IsRight(c)) shownRight[c] = shownRight.GetValueOrDefault(c) + 1;
            }
        }

        // 2,000 per answer and 3,500 per button expected; a few per cent either way is chance.
        var perAnswer = (double)questions / answers.Count;
        Assert.Equal(SumQuestion.LargestAnswer - SumQuestion.SmallestAnswer + 1, answers.Count);
        Assert.All(answers, a => Assert.InRange(a.Value, 0.9 * perAnswer, 1.1 * perAnswer));
        // Each of the four buttons must hold the right answer between 3,150 and 3,850 times.
        Assert.All(rightAt, n => Assert.InRange(n, 0.9 * questions / 4.0, 1.1 * questions / 4.0));
        // Tapping the same number every time passes a quarter of the questions it is offered in, whatever it is.
        Assert.All(shown, s => Assert.InRange((double)shownRight.GetValueOrDefault(s.Key) / s.Value, 0.22, 0.28));
    }
}
