/*
 * Opens and closes windows through the window service in a booted game and checks when each step
 * of their life happens. A recording tutor takes the tutor window's place and lists the calls it
 * receives, so the tests compare that list with the expected order. Frames are stepped by hand,
 * which separates what a click does at once from what waits for the end of the frame.
 */
using Mimbletoe.Data;
using Mimbletoe.Infrastructure.States;
using Mimbletoe.Infrastructure.UI;
using Mimbletoe.Infrastructure.UI.Services;

namespace Mimbletoe.Tests.Infrastructure.UI;

[Collection(BootCollection.Name)]
public sealed class WindowServiceTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the game has booted by the time the service is
    /// looked up below.
    /// </summary>
    private readonly FrameWorld _game = new FrameWorld().BootToAlbum();
    private readonly IWindowService _windows = FrameWorld.Service<IWindowService>();
    private readonly UIRoot _root;

    public WindowServiceTests()
    {
        _root = _game.World.FindObjectOfType<UIRoot>()!;
        // Has to happen before a test opens the tutor, or the list of recorders would stay empty.
        StandInContent.RegisterRecordingTutor(_game.World);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Searched anew at each use, so a destroyed window drops out.
    /// </summary>
    private List<RecordingTutor> Tutors => _game.World.FindObjectsOfType<RecordingTutor>();

    [Fact]
    public void Opening_the_root_creates_nothing_and_never_answers()
    {
        var answers = 0;

        _windows.Open(WindowID.UIRoot, _ => answers++);
        // The frames give a late answer the chance to arrive before the count is read.
        _game.Step(3);

        Assert.Equal(0, _root.transform.childCount);
        Assert.Single(_game.World.FindObjectsOfType<UIRoot>());
        Assert.Equal(0, answers);
    }

    [Fact]
    public void The_close_button_answers_no_once_then_closes_and_cleans_up_at_the_end_of_the_frame()
    {
        var tutorCalls = new List<string>();
        _windows.Open(WindowID.Tutor, answer => tutorCalls.Add($"onClosed({answer})"));
        var tutor = Assert.Single(Tutors);
        Assert.Same(_root.transform, tutor.transform.parent);
        _game.Step();
        Assert.Equal(["Initialize", "SubscribeUpdates"], tutor.Calls);
        // Cleared so that the later comparisons hold only the calls made by closing.
        tutor.Calls.Clear();

        tutor.CloseButton!.onClick.Invoke();
        // The window is still there until the frame ends, so a second click reaches it; it must
        // not answer again.
        tutor.CloseButton.onClick.Invoke();
        // A copy, because the live list goes on growing and would also hold "Cleanup" after the
        // step.
        var beforeFrameEnd = tutor.Calls.ToList();
        _game.Step();

        Assert.Equal(["onClosed(False)"], tutorCalls);
        Assert.Equal(["BeforeClose"], beforeFrameEnd);
        Assert.Equal(["BeforeClose", "Cleanup"], tutor.Calls);
        Assert.Empty(Tutors);
    }

    [Fact]
    public void A_window_opened_without_a_callback_closes_the_same_way()
    {
        _windows.Open(WindowID.Tutor, null);
        var tutor = Assert.Single(Tutors);
        _game.Step();

        tutor.CloseButton!.onClick.Invoke();
        _game.Step();

        Assert.Equal(["Initialize", "SubscribeUpdates", "BeforeClose", "Cleanup"], tutor.Calls);
    }

    [Fact]
    public void Two_opens_make_two_windows_the_later_on_top()
    {
        _windows.Open(WindowID.Tutor, null);
        _windows.Open(WindowID.Tutor, null);

        var (first, second) = (Tutors[0], Tutors[1]);
        Assert.NotSame(first, second);
        // The higher sibling index is what puts the later window on top.
        Assert.True(second.transform.GetSiblingIndex() > first.transform.GetSiblingIndex());
    }

    [Fact]
    public void An_open_window_stays_across_a_change_of_scene()
    {
        _windows.Open(WindowID.Tutor, null);
        var tutor = Assert.Single(Tutors);

        _game.Machine.Enter<LoadProgressState, ShapeID>(ShapeID.Bear);
        _game.Step(3);

        Assert.Equal("GameScene", _game.ActiveScene);
        // The same instance must survive, not a new one opened in its place.
        Assert.Same(tutor, Assert.Single(Tutors));
        Assert.False(tutor.IsDestroyed);
    }
}
