/*
 * Exercises tween timelines on a clock that the tests advance by hand, so every expected position
 * and callback follows from elapsed seconds. Four tests share the nested Tutorial fixture, which
 * builds one endless timeline, starts it with a zero-length advance and records callbacks in a
 * journal. They play it in small or large steps, then compare transforms and journal entries. The
 * remaining three build their own timelines to check explicit placement, rejection of a started
 * tween, and the link to a game object's lifetime.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Tweens;

namespace Mimbletoe.Engine.Tests.Tweens;

public class TweenTimelineTests
{
    /// <summary>An 8-second endless pass: move red 0–2, callback at 2, pause, move yellow 3–5, callback at 5, pause, place both at 7, pause.</summary>
    private sealed class Tutorial
    {
        public Tutorial()
        {
            (World, _) = TestWorld.Create();
            Red = new GameObject(World, "Red").transform;
            Yellow = new GameObject(World, "Yellow").transform;
            Red.position = new Vector3(-5, 0, 0);
            Yellow.position = new Vector3(5, 0, 0);
            var goal = new Vector3(0, 3, 0);
            Timeline = World.Tweens.Timeline()
                .Append(World.Tweens.Move(Red, goal, 2f))
                .AppendCallback(() => Journal.Add("red arrived"))
                .AppendInterval(1f)
                .Append(World.Tweens.Move(Yellow, goal, 2f))
                .AppendCallback(() => Journal.Add("yellow arrived"))
                .AppendInterval(2f)
                .AppendCallback(() =>
                {
                    Journal.Add("reset");
                    // Moves Red to a spot that no tween leads to, so a test can tell a callback's
                    // change from a tween's result.
                    Red.position = new Vector3(-9, -9, 0);
                })
                .AppendInterval(1f)
                .SetLoops(-1);
            // Starts the timeline without spending any time, so the seconds passed to Play count
            // from the very beginning of the pass.
            World.Tweens.Advance(0f);
        }

        public World World { get; }
        public Transform Red { get; }
        public Transform Yellow { get; }
        public TweenTimeline Timeline { get; }
        public List<string> Journal { get; } = new();

        public void Play(float seconds, float step)
        {
            // The small tolerance keeps rounding in the summed float from adding an extra step
            // when seconds is a multiple of step.
            for (float t = 0; t < seconds - 1e-4f; t += step) World.Tweens.Advance(step);
        }
    }

    [Fact]
    public void Appended_steps_follow_each_other_and_one_pass_lasts_eight_seconds()
    {
        var tl = new Tutorial();
        Assert.Equal(8f, tl.Timeline.PassDuration);

        tl.Play(1f, 0.1f);
        // Halfway through the two-second move the default easing has covered 75% of the way, 1 -
        // (1 - 0.5)², so x goes from -5 to -1.25 and y from 0 to 2.25.
        Assert.Equal(new Vector3(-1.25f, 2.25f, 0), tl.Red.position, new Vec3Comparer());
        tl.Play(3f, 0.1f);
        Assert.Equal(new Vector3(0, 3, 0), tl.Red.position, new Vec3Comparer());
        // At 4 seconds Yellow is one second into the move that began at 3, hence the same 75%. Its
        // arrival callback is due at 5 and must still be missing.
        Assert.Equal(new Vector3(1.25f, 2.25f, 0), tl.Yellow.position, new Vec3Comparer());
        Assert.Equal(new[] { "red arrived" }, tl.Journal);
    }

    [Fact]
    public void Each_callback_runs_once_per_pass_in_time_order_even_when_a_step_covers_several()
    {
        var tl = new Tutorial();
        // One step crosses the callbacks at 2, 5 and 7 seconds, and each must run once, in that
        // order.
        tl.World.Tweens.Advance(7.5f);
        Assert.Equal(new[] { "red arrived", "yellow arrived", "reset" }, tl.Journal);

        // The total becomes 88 seconds, or 11 passes. Resets fall at 7, 15 and so on up to 87,
        // which gives 11.
        tl.Play(80.5f, 0.1f);
        Assert.Equal(11, tl.Journal.Count(j => j == "reset"));
        Assert.Equal(11, tl.Journal.Count(j => j == "red arrived"));
        Assert.True(tl.Timeline.IsActive);
    }

    [Fact]
    public void A_new_pass_puts_the_movers_back_where_they_first_started_but_keeps_what_callbacks_did_until_then()
    {
        var tl = new Tutorial();
        tl.Play(7.5f, 0.1f);
        Assert.Equal(new Vector3(-9, -9, 0), tl.Red.position);

        tl.Play(0.6f, 0.1f);
        Assert.Equal(new Vector3(5, 0, 0), tl.Yellow.position, new Vec3Comparer());
        var red = tl.Red.position;
        // At about 8.1 seconds Red has eased roughly 10% of the way from -5, to about -4.5.
        // Starting from the reset position would leave it near -8.
        Assert.True(red.X > -5f && red.X < -4f, $"red at {red}");
    }

    [Fact]
    public void Kill_without_completing_runs_no_further_step()
    {
        var tl = new Tutorial();
        tl.Play(1.5f, 0.1f);
        tl.Timeline.Kill();
        // Red is caught in mid-move at 1.5 seconds, before the first callback at 2, so any later
        // step would show in its position or the journal.
        var red = tl.Red.position;
        tl.Play(10f, 0.1f);
        Assert.Empty(tl.Journal);
        Assert.Equal(red, tl.Red.position);
        Assert.Equal(0, tl.World.Tweens.Count);
    }

    [Fact]
    public void Insert_join_and_insert_callback_place_entries_at_their_times()
    {
        var (world, _) = TestWorld.Create();
        float a = 0, b = 0, c = 0;
        var log = new List<string>();
        var t = world.Tweens;
        // Join starts b together with a, so they run 0–1 and 0–2. Insert places c at 3–4, which
        // sets the pass length to 4.
        var timeline = t.Timeline()
            .Append(t.To(() => a, v => a = v, 1f, 1f).SetEase(Ease.Linear))
            .Join(t.To(() => b, v => b = v, 1f, 2f).SetEase(Ease.Linear))
            .Insert(3f, t.To(() => c, v => c = v, 1f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => log.Add($"half a={a:0.00}"))
            .OnComplete(() => log.Add("done"));
        t.Advance(0f);

        t.Advance(0.5f);
        // The callback at 0.5 sees a already moved to 0.50, so tweens are updated before a
        // callback due at the same moment.
        Assert.Equal(new[] { "half a=0.50" }, log);
        Assert.Equal(0.25f, b, 4);
        // Time is now 3.25: a and b have finished and c is a quarter through.
        t.Advance(2.75f);
        Assert.Equal((1f, 1f), (a, b));
        Assert.Equal(0.25f, c, 4);
        Assert.Equal(4f, timeline.PassDuration);
        t.Advance(1f);
        Assert.Equal(1f, c);
        Assert.Equal(new[] { "half a=0.50", "done" }, log);
        Assert.False(timeline.IsActive);
    }

    [Fact]
    public void A_tween_that_already_started_cannot_join_a_timeline()
    {
        var (world, _) = TestWorld.Create();
        float v = 0;
        var tween = world.Tweens.To(() => v, x => v = x, 1f, 1f);
        // Even a zero-length advance counts as starting the tween, after which Append must refuse
        // it.
        world.Tweens.Advance(0f);
        Assert.Throws<InvalidOperationException>(() => world.Tweens.Timeline().Append(tween));
    }

    [Fact]
    public void A_timeline_whose_object_is_destroyed_stops_with_it()
    {
        var (world, _) = TestWorld.Create();
        var window = new GameObject(world, "Tutor");
        int calls = 0;
        world.Tweens.Timeline().AppendInterval(0.5f).AppendCallback(() => calls++).SetLoops(-1).SetLink(window);
        world.Steps(40);
        // One call shows that 40 steps last at least one half-second pass but less than two. The
        // 120 steps after the destruction would therefore bring more calls if the timeline
        // survived.
        Assert.Equal(1, calls);
        world.Destroy(window);
        world.Steps(120);
        Assert.Equal(1, calls);
    }

    private sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;
        /// <summary>
        /// Vectors within the tolerance count as equal and must then share a hash code, which only
        /// a constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
