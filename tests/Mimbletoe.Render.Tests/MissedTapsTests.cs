using Mimbletoe.Engine.Input;
using Mimbletoe.Engine.Raylib;

namespace Mimbletoe.Render.Tests;

public class MissedTapsTests
{
    // One poll per word: the window's button (0 free, 1 held) / the device's presses plus releases heard since the
    // last poll. The device is read just after the window, so what it hears may reach the window a poll later.
    [Theory]
    [InlineData("0/2 0/0 0/0", "Began Ended Hovering")]                         // a tap wholly between two polls
    [InlineData("0/1 0/1 0/0", "Hovering Began Ended")]                         // a tap across the window's poll
    [InlineData("1/1 1/0 0/1 0/0", "Began Stationary Ended Hovering")]          // a held click, heard with the window
    [InlineData("0/1 1/0 1/1 0/0", "Hovering Began Stationary Ended")]          // a held click, heard a poll early
    [InlineData("0/1 1/1 0/0 0/0", "Hovering Began Ended Hovering")]            // held for one poll, heard early
    [InlineData("1/1 1/2 1/0 0/1", "Began Ended Began Ended")]                  // released and pressed again between polls
    [InlineData("0/1 0/0 0/1 1/0 0/1", "Hovering Hovering Hovering Began Ended")] // a stray change is not joined to a later press
    [InlineData("1/3 1/0 1/0", "Began Ended Began")]                            // a press the window saw, after a tap it missed
    [InlineData("1/0 1/0 0/0", "Began Stationary Ended")]                       // no device to hear: the window alone
    public void A_pair_the_window_missed_is_reported_once_and_a_click_it_saw_is_not_reported_again(string polls, string expected)
    {
        var missed = new MissedTaps(0);
        var pointer = new PointerTracker();
        var input = new InputState();
        var phases = new List<string>();
        foreach (var poll in polls.Split(' '))
        {
            input.BeginFrame();
            missed.Apply(input, poll[0] == '1', poll[2] - '0');
            pointer.Fill(input);
            phases.Add(input.pointer.phase.ToString());
        }
        Assert.Equal(expected.Split(' '), phases);
    }
}
