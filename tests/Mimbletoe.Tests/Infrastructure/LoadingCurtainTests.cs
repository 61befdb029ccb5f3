/*
 * Pins the frame-by-frame fade of the loading curtain inside a running FrameWorld. The constructor
 * instantiates the curtain, steps three frames and shows it, so a test starts from an active
 * curtain at full opacity. The tests then call Hide or Show, step the world by hand and read the
 * opacity and the object's active state between frames.
 */
using Mimbletoe.Content;
using Mimbletoe.Infrastructure;

namespace Mimbletoe.Tests.Infrastructure;

public sealed class LoadingCurtainTests : IDisposable
{
    private readonly FrameWorld _game = new();
    private readonly LoadingCurtain _curtain;

    public LoadingCurtainTests()
    {
        _curtain = _game.World.Instantiate(FrameContent.CurtainPath).GetComponent<LoadingCurtain>()!;
        _game.Step(3);
        _curtain.Show();
    }

    public void Dispose() => _game.Dispose();

    private float Alpha => _curtain.curtain!.alpha;

    /// <summary>
    /// Counts from 1 and gives -1 when the limit runs out, so a fade that gets stuck fails the
    /// caller's assertion instead of looping forever.
    /// </summary>
    private int FramesUntilHidden(int limit = 200)
    {
        for (int frame = 1; frame <= limit; frame++)
        {
            _game.Step();
            if (!_curtain.gameObject.activeSelf) return frame;
        }
        return -1;
    }

    [Fact]
    public void Hide_from_full_opacity_takes_fifty_one_steps_of_a_fiftieth_one_per_frame()
    {
        _curtain.Hide();
        Assert.Equal(0.98f, Alpha);
        var seen = new List<float> { Alpha };
        for (int frame = 0; frame < 50; frame++)
        {
            _game.Step();
            seen.Add(Alpha);
        }

        Assert.Equal(51, seen.Count);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second < p.First || p.Second == 0f), "one step per frame");
        // Float rounding leaves a remainder after fifty steps of 0.02, so zero comes with the
        // fifty-first; the object is switched off one frame later still.
        Assert.True(seen[^2] > 0f, "fifty steps leave a little opacity");
        Assert.Equal(0f, seen[^1]);
        Assert.True(_curtain.gameObject.activeSelf);
        _game.Step();
        Assert.False(_curtain.gameObject.activeSelf);
    }

    [Fact]
    public void Hide_at_no_opacity_deactivates_inside_the_call()
    {
        _curtain.curtain!.alpha = 0f;

        _curtain.Hide();

        Assert.False(_curtain.gameObject.activeSelf);
    }

    [Fact]
    public void Show_during_a_fade_covers_again_but_the_fade_goes_on_from_full_and_hides()
    {
        _curtain.Hide();
        _game.Step(10);

        _curtain.Show();
        Assert.Equal(1f, Alpha);
        Assert.True(_curtain.gameObject.activeSelf);
        _game.Step();
        Assert.Equal(0.98f, Alpha);

        // From 0.98, fifty more frames reach zero and the next one deactivates the object: 51.
        Assert.Equal(51, FramesUntilHidden());
    }
}
