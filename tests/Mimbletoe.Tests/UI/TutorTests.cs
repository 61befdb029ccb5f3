/*
 * Follows the tutorial's looping animation by its own clock and checks where the pieces are and
 * which of them show. The constructor opens the window and notes the red piece's start and goal
 * for measuring its way. RunTo only moves forward, so a test asks for rising times. Visible turns
 * the pieces on show into one string, so a whole picture is compared at once.
 */
using System.Numerics;
using Mimbletoe.Data;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.UI;

[Collection(ServiceContainerCollection.Name)]
public sealed class TutorTests
{
    private readonly GameWorld _game = new();
    private readonly UITutor _tutor;
    private readonly Vector3 _redStart;
    private readonly Vector3 _goal;

    public TutorTests()
    {
        _game.Windows.Open(WindowID.Tutor, null);
        _tutor = _game.Single<UITutor>();
        // Read before the first step, while the red piece is still where the window put it.
        _redStart = _tutor.redMove!.transform.position;
        _goal = _tutor.colorPicker!.position;
        _game.Step();
    }

    /// <summary>Steps until <paramref name="seconds"/> have passed on the tutorial's own clock.</summary>
    private void RunTo(float seconds)
    {
        while (_tutor.Timeline!.Elapsed < seconds) _game.Step();
    }

    /// <summary>
    /// Names come out in the order of this array, not in the order the pieces appear, so expected
    /// strings must follow it. A piece under an inactive parent does not count.
    /// </summary>
    private string Visible() => string.Join(" ", new[]
        {
            ("redMove", _tutor.redMove!), ("yellowMove", _tutor.yellowMove!), ("redHand", _tutor.redHand!),
            ("yellowHand", _tutor.yellowHand!), ("white", _tutor.whiteImage!), ("orange", _tutor.orangeImage!),
        }.Where(p => p.Item2.activeInHierarchy).Select(p => p.Item1));

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.5f, $"expected {expected}, got {actual}");

    [Fact]
    public void The_red_move_eases_out_towards_the_slot()
    {
        RunTo(1f);

        // Half the time, three quarters of the way: a quadratic ease-out.
        var share = Vector3.Distance(_redStart, _tutor.redMove!.transform.position) / Vector3.Distance(_redStart, _goal);
        // Halfway through, a quadratic ease-out has covered 1 - 0.5 * 0.5 = 0.75 of the way; a
        // linear move would give 0.5 and fail.
        Assert.InRange(share, 0.72f, 0.78f);
        // Just past the end of the two-second move, so its last frame has run.
        RunTo(2.05f);
        Assert.Equal("redMove yellowMove yellowHand", Visible());
        AssertNear(_goal, _tutor.redMove.transform.position);
    }

    [Fact]
    public void Mixed_at_five_then_after_seven_seconds_the_white_slot_and_both_colours_on_their_swatches_with_only_the_red_hand()
    {
        // 6.9 and 7.05 lie on either side of the change at seven seconds.
        RunTo(6.9f);
        Assert.Equal("orange", Visible());

        RunTo(7.05f);
        Assert.Equal("redMove yellowMove redHand white", Visible());
        AssertNear(_tutor.redPicker!.position, _tutor.redMove!.transform.position);
        AssertNear(_tutor.yellowPicker!.position, _tutor.yellowMove!.transform.position);
    }

    [Fact]
    public void Every_eight_seconds_the_same_picture_returns()
    {
        RunTo(7.05f);
        var atSeven = Visible();
        RunTo(9f);
        var share = Vector3.Distance(_redStart, _tutor.redMove!.transform.position) / Vector3.Distance(_redStart, _goal);

        // 15.05 is 7.05 plus one round of eight, just as 9 is the one-second mark of the second
        // round.
        RunTo(15.05f);

        Assert.Equal(atSeven, Visible());
        Assert.InRange(share, 0.72f, 0.78f);
        Assert.True(_tutor.Timeline!.IsActive);
    }

    [Fact]
    public void After_closing_no_further_step_runs()
    {
        // Fetched before closing, because the window it belongs to is gone afterwards.
        var orange = _tutor.orangeImage!;
        // Orange appears at five seconds, so one more second of a timeline still running would
        // switch it on.
        RunTo(4.9f);

        _tutor.CloseButton!.onClick.Invoke();
        _game.StepSeconds(1);

        Assert.False(orange.activeSelf);
        Assert.False(_tutor.Timeline!.IsActive);
        Assert.Empty(_game.World.FindObjectsOfType<UITutor>());
    }

    [Fact]
    public void The_colours_travel_over_the_arrow()
    {
        var arrow = _tutor.gameObject.GetComponentsInChildren<Mimbletoe.Engine.UI.Image>(true).Single(i => i.gameObject.name == "Arrow").transform;
        // Sibling indexes can be compared only under one parent; a later sibling is drawn over an
        // earlier one.
        Assert.Same(arrow.parent, _tutor.redMove!.transform.parent);
        Assert.True(arrow.GetSiblingIndex() < _tutor.redMove.transform.GetSiblingIndex());
        Assert.True(arrow.GetSiblingIndex() < _tutor.yellowMove!.transform.GetSiblingIndex());
    }
}
