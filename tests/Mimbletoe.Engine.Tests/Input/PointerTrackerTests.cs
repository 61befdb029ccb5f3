/*
 * Feeds scripted mouse and touch states, one per frame, through a HeadlessPlatform and checks the
 * single pointer that InputState makes of them. Raw turns a frame word into an action on the
 * InputState, with Finger building the touch ones. Each frame goes through Script, BeginFrame and
 * PollInput in that order before the pointer is read. One InputState serves a whole sequence,
 * because a phase depends on the frames before it.
 */
using System.Numerics;
using Mimbletoe.Engine.Input;
using Mimbletoe.Engine.Platform;

namespace Mimbletoe.Engine.Tests.Input;

public class PointerTrackerTests
{
    /// <summary>
    /// A and B differ in both axes, so a step from one to the other counts as movement.
    /// </summary>
    private static readonly Vector2 A = new(100, 200);
    private static readonly Vector2 B = new(130, 240);

    // One raw frame per word. Mouse: press, hold, move (held, to B), release, tap (press and release in one poll),
    // hover. Touch: began, moved, still, ended, canceled (finger 4 at A, moved to B), two (fingers 4 and 9), none.
    // Expected: one phase/contacts/id word per frame, id m for the mouse.
    [Theory]
    [InlineData(false, "press hold move release hover", "Began/1/m Stationary/1/m Moved/1/m Ended/1/m Hovering/0/m")]
    [InlineData(false, "tap hover hover", "Began/1/m Ended/1/m Hovering/0/m")]
    [InlineData(false, "tap press hold", "Began/1/m Ended/1/m Began/1/m")]
    [InlineData(false, "press releasepress hold release", "Began/1/m Ended/1/m Began/1/m Ended/1/m")]
    [InlineData(false, "hover began ended hover", "Hovering/0/m Began/1/4 Ended/1/4 Hovering/0/m")]
    [InlineData(true, "began moved still ended none", "Began/1/4 Moved/1/4 Stationary/1/4 Ended/1/4 None/0/m")]
    [InlineData(true, "began two canceled", "Began/1/4 Stationary/2/4 Canceled/1/4")]
    [InlineData(true, "press hold release", "None/0/m None/0/m None/0/m")]
    public void The_frame_pointer_follows_the_first_touch_or_the_left_button_and_keeps_a_quick_tap(bool mobile, string frames, string expected)
    {
        var platform = new HeadlessPlatform { IsMobile = mobile };
        var input = new InputState();
        var seen = new List<string>();
        foreach (var frame in frames.Split(' '))
        {
            platform.Script(Raw(frame));
            input.BeginFrame();
            platform.PollInput(input);
            var p = input.pointer;
            // The mouse prints as m and a finger as its number, so a sequence also shows when the
            // pointer changes hands between them.
            seen.Add($"{p.phase}/{p.contacts}/{(p.pointerId == PointerSample.MouseId ? "m" : p.pointerId.ToString())}");
        }
        Assert.Equal(expected.Split(' '), seen);
    }

    /// <summary>
    /// The press and release of the tap arrive in one poll, so its Ended phase is reported a frame
    /// late. The mouse is already at B by then, yet that second frame must still give A; only the
    /// third follows the mouse to B.
    /// </summary>
    [Fact]
    public void A_quick_tap_ends_where_it_began_and_the_mouse_is_followed_again_after()
    {
        var platform = new HeadlessPlatform();
        var input = new InputState();
        var positions = new List<Vector2>();
        foreach (var frame in new[] { "tap", "hoverB", "hoverB" })
        {
            platform.Script(frame == "tap" ? Raw("tap") : i => i.mousePosition = B);
            input.BeginFrame();
            platform.PollInput(input);
            positions.Add(input.pointer.position);
        }
        Assert.Equal(new[] { A, A, B }, positions);
    }

    /// <summary>
    /// Press and hold give the same raw state; whether it reads as Began or Stationary comes from
    /// the frame before. An unknown word throws, so a typing error in the test data fails instead
    /// of passing as an idle frame.
    /// </summary>
    private static Action<InputState> Raw(string frame) => frame switch
    {
        "press" or "hold" => i => { i.mousePosition = A; i.SetMouseButton(0, true); },
        "move" => i => { i.mousePosition = B; i.SetMouseButton(0, true); },
        "release" => i => { i.mousePosition = B; i.SetMouseButton(0, false); },
        "releasepress" => i => { i.mousePosition = A; i.SetMouseButton(0, false); i.SetMouseButton(0, true); },
        "tap" => i => { i.mousePosition = A; i.SetMouseButton(0, true); i.SetMouseButton(0, false); },
        "hover" => i => i.mousePosition = A,
        "began" => Finger(TouchPhase.Began, A),
        "moved" => Finger(TouchPhase.Moved, B),
        "still" => Finger(TouchPhase.Stationary, B),
        "ended" => Finger(TouchPhase.Ended, B),
        "canceled" => Finger(TouchPhase.Canceled, A),
        "two" => i =>
        {
            // Finger 4 goes in first and finger 9 begins beside it, so contacts rises to 2 while
            // the pointer must stay with 4.
            Finger(TouchPhase.Stationary, A)(i);
            i.Touches.Add(new Touch { fingerId = 9, position = B, phase = TouchPhase.Began });
        },
        "none" => _ => { },
        _ => throw new ArgumentException(frame),
    };

    /// <summary>
    /// The finger id is fixed at 4, so touch words in successive frames describe one continuing
    /// contact.
    /// </summary>
    private static Action<InputState> Finger(TouchPhase phase, Vector2 at) =>
        i => i.Touches.Add(new Touch { fingerId = 4, position = at, phase = phase });
}
