/*
 * Tests the easing curves, the tween runner and the tween helpers for UI objects. Some tests call
 * Advance by hand on a captured float, which keeps the arithmetic exact, while others let
 * World.Step drive the tweens through the frame loop. The first advance starts a tween and takes
 * nothing off its duration, which is why several tests begin with Advance(0f).
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Tweens;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.Engine.Tests.Tweens;

public class TweenTests
{
    /// <summary>
    /// InOutQuad at 0.25 is 2 * 0.25 * 0.25 = 0.125, and by symmetry 0.875 at 0.75. OutSine at one
    /// third is the sine of 30 degrees, 0.5. Comparing five decimals absorbs float rounding.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutSine, 1f / 3f, 0.5f)]
    public void Easing_curves_give_their_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void Every_curve_starts_at_0_and_ends_at_1_and_out_back_overshoots_on_the_way()
    {
        // Looping over the enum means a newly added curve is checked too. The comparison has no
        // tolerance, because a tween must land exactly on its target.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        }
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
    }

    private static (World World, TweenRunner Tweens) Runner() { var (w, _) = TestWorld.Create(); return (w, w.Tweens); }

    [Fact]
    public void A_tween_eases_out_quadratically_by_default_and_completes_once_on_arrival()
    {
        var (_, tweens) = Runner();
        float value = 0;
        int completed = 0;
        tweens.To(() => value, v => value = v, 10f, 1f).OnComplete(() => completed++);

        tweens.Advance(0.1f);
        // The 0.1 s of the starting advance is not counted, so the value has not moved.
        Assert.Equal(0f, value);
        tweens.Advance(0.5f);
        // Half the duration on the default curve gives 1 - 0.5 * 0.5 = 0.75 of the way to 10.
        Assert.Equal(7.5f, value, 4);
        // Brings the counted time to 0.99 of 1 s, just short of completion; the next 0.02 s passes
        // the end and the value stops at exactly 10.
        tweens.Advance(0.49f);
        Assert.Equal(0, completed);
        tweens.Advance(0.02f);
        Assert.Equal(10f, value);
        // A further second shows that the finished tween does not call back again.
        tweens.Advance(1f);
        Assert.Equal(1, completed);
        Assert.Equal(0, tweens.Count);
    }

    [Fact]
    public void A_delayed_tween_starts_from_where_the_value_is_when_the_delay_ends()
    {
        var (_, tweens) = Runner();
        float value = 0;
        tweens.To(() => value, v => value = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        tweens.Advance(0f);
        tweens.Advance(0.25f);
        // The start value is read when the delay ends, not when the tween is made. It therefore
        // runs from 4 to 10, and half way is 4 + 6 * 0.5 = 7.
        value = 4f;
        tweens.Advance(0.25f);
        Assert.Equal(4f, value);
        tweens.Advance(0.5f);
        Assert.Equal(7f, value, 4);
    }

    [Fact]
    public void Kill_without_completing_stops_where_it_is_and_kill_with_completing_jumps_to_the_end()
    {
        var (_, tweens) = Runner();
        float a = 0, b = 0;
        int completedA = 0, completedB = 0;
        var ta = tweens.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completedA++);
        var tb = tweens.To(() => b, v => b = v, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completedB++);
        tweens.Advance(0f);
        tweens.Advance(0.5f);

        ta.Kill();
        tb.Kill(complete: true);
        // Time goes on after the kills to show that a stays at 0.5 and that b does not complete a
        // second time.
        tweens.Advance(1f);

        Assert.Equal((0.5f, 0), (a, completedA));
        Assert.Equal((1f, 1), (b, completedB));
        Assert.False(ta.IsActive);
    }

    [Fact]
    public void A_tween_stops_without_completing_when_its_object_is_destroyed()
    {
        var (world, _) = TestWorld.Create();
        var panel = new GameObject(world, "Panel").AddComponent<RectTransform>();
        int completed = 0;
        world.Tweens.Size(panel, new Vector2(300, 200), 0.5f).OnComplete(() => completed++);
        // Three frames are 0.05 s, so the 0.5 s tween is still running when its object is
        // destroyed; the 60 frames afterwards would be enough to finish it.
        world.Steps(3);
        world.Destroy(panel.gameObject);
        world.Steps(60);
        Assert.Equal(0, completed);
        Assert.Equal(0, world.Tweens.Count);
    }

    [Fact]
    public void Size_position_and_colour_tweens_reach_their_targets_through_the_frame_loop()
    {
        var (world, platform) = TestWorld.Create();
        var go = new GameObject(world, "Panel");
        var rect = go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        world.Step();
        world.Tweens.Size(rect, new Vector2(300, 0), 0.5f);
        world.Tweens.AnchoredPosition(rect, new Vector2(40, -20), 0.5f).SetEase(Ease.OutBack);
        world.Tweens.Color(image, new Color(0.78f, 0.78f, 0.78f, 1f), 0.5f);
        world.Tweens.Scale(go.transform, 2f, 0.5f);

        // Steps until half a second has passed on the platform clock; the 1e-9 keeps rounding in
        // the summed frame times from adding a frame. As the first frame only starts the tweens,
        // they are still one frame short after the loop and arrive on the next step.
        var start = platform.Now;
        while (platform.Now - start < 0.5 - 1e-9) world.Step();
        Assert.NotEqual(new Vector2(300, 0), rect.sizeDelta);
        world.Step();

        Assert.Equal(new Vector2(300, 0), rect.sizeDelta);
        Assert.Equal(new Vector2(40, -20), rect.anchoredPosition);
        Assert.Equal(new Color(0.78f, 0.78f, 0.78f, 1f), image.color);
        Assert.Equal(new Vector3(2, 2, 2), go.transform.localScale);
    }

    [Fact]
    public void A_yoyo_loop_goes_back_the_way_it_came()
    {
        var (_, tweens) = Runner();
        float value = 0;
        tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        tweens.Advance(0f);
        // With two loops of 1 s, 1.25 s is a quarter into the second one, which runs backwards: 1
        // - 0.25 = 0.75. The next second passes the end at 2 s and leaves the value at its start.
        tweens.Advance(1.25f);
        Assert.Equal(0.75f, value, 4);
        tweens.Advance(1f);
        Assert.Equal(0f, value);
        Assert.Equal(0, tweens.Count);
    }

    [Fact]
    public void Killing_by_target_stops_only_that_targets_tweens()
    {
        var (world, _) = TestWorld.Create();
        var a = new GameObject(world, "A").AddComponent<RectTransform>();
        var b = new GameObject(world, "B").AddComponent<RectTransform>();
        world.Tweens.Size(a, Vector2.Zero, 1f);
        world.Tweens.AnchoredPosition(a, Vector2.One, 1f);
        world.Tweens.Size(b, Vector2.Zero, 1f);
        // Kill returns the number of tweens it stopped: both tweens of a, although they drive
        // different properties.
        Assert.Equal(2, world.Tweens.Kill(a));
        Assert.Equal(1, world.Tweens.Count);
    }
}
