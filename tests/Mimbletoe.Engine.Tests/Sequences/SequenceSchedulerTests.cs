/*
 * Checks when a sequence, a routine that yields Wait values, is resumed within the world's frames.
 * A routine is started on a Probe component with StartSequence, which runs it to its first yield
 * before returning, and goes on as the test calls Step or Steps. The routines log frame counts or
 * labels into local variables, so a Step placed before or after the start shifts the expected
 * numbers.
 */
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Sequences;

namespace Mimbletoe.Engine.Tests.Sequences;

public class SequenceSchedulerTests
{
    [Fact]
    public void The_first_step_runs_inside_start_and_later_steps_wait_for_a_frame()
    {
        var (world, _) = TestWorld.Create();
        var owner = new GameObject(world).AddComponent(new Probe());
        var log = new List<int>();
        IEnumerator<Wait> Routine()
        {
            log.Add(world.Time.frameCount);
            yield return Wait.NextFrame;
            log.Add(world.Time.frameCount);
            yield return Wait.NextFrame;
            log.Add(world.Time.frameCount);
        }
        world.Step();
        owner.StartSequence(Routine());
        // One step has been taken, so the frame count is 1, and the entry is there without a
        // further step.
        Assert.Equal(new[] { 1 }, log);
        world.Steps(3);
        Assert.Equal(new[] { 1, 2, 3 }, log);
    }

    [Fact]
    public void A_seconds_wait_ends_on_the_first_frame_after_the_time_has_passed()
    {
        var (world, _) = TestWorld.Create();
        var owner = new GameObject(world).AddComponent(new Probe());
        var resumedAt = new List<int>();
        IEnumerator<Wait> Routine()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return Wait.Seconds(0.01f);
                resumedAt.Add(world.Time.frameCount);
            }
        }
        world.Step();
        owner.StartSequence(Routine());
        world.Steps(3);
        // The waits are shorter than a frame, yet each costs one: begun in frame 1, they end in
        // frames 2, 3 and 4. A wait does not end in the frame that started it.
        Assert.Equal(new[] { 2, 3, 4 }, resumedAt);
    }

    [Fact]
    public void An_end_of_frame_wait_resumes_after_rendering_in_the_same_frame()
    {
        var (world, platform) = TestWorld.Create();
        var owner = new GameObject(world).AddComponent(new Probe());
        var renderedBefore = -1;
        IEnumerator<Wait> Routine()
        {
            yield return Wait.EndOfFrame;
            renderedBefore = ((Mimbletoe.Engine.Platform.HeadlessGraphicsDevice)platform.Graphics).FramesRendered;
        }
        world.Step();
        owner.StartSequence(Routine());
        world.Step();
        // The first Step rendered one frame before the sequence began. Seeing 2 means that the
        // second was already drawn when the routine resumed; resuming before rendering would give
        // 1.
        Assert.Equal(2, renderedBefore);
    }

    [Fact]
    public void Destroying_the_owner_stops_its_sequences()
    {
        var (world, _) = TestWorld.Create();
        var go = new GameObject(world);
        var owner = go.AddComponent(new Probe());
        int ticks = 0;
        IEnumerator<Wait> Forever() { while (true) { ticks++; yield return Wait.NextFrame; } }
        owner.StartSequence(Forever());
        world.Steps(2);
        world.Destroy(go);
        world.Steps(3);
        // One tick inside StartSequence and one in each of the two steps, then none after the
        // owner is destroyed.
        Assert.Equal(3, ticks);
        Assert.Equal(0, world.Sequences.Count);
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_outer_one_goes_on()
    {
        var (world, _) = TestWorld.Create();
        var owner = new GameObject(world).AddComponent(new Probe());
        var log = new List<string>();
        IEnumerator<Wait> Inner() { log.Add("in1"); yield return Wait.NextFrame; log.Add("in2"); }
        IEnumerator<Wait> Outer() { log.Add("out1"); yield return Wait.For(Inner()); log.Add("out2"); }
        owner.StartSequence(Outer());
        world.Steps(1);
        // The inner routine starts without waiting for a frame, and the outer one goes on in the
        // same frame in which the inner one ends, so a single step is enough.
        Assert.Equal(new[] { "out1", "in1", "in2", "out2" }, log);
    }

    [Fact]
    public void A_yield_that_is_no_wait_stops_its_sequence_with_an_error_that_names_the_owner()
    {
        var (world, _) = TestWorld.Create();
        var owner = new GameObject(world, "Curtain").AddComponent(new Probe());
        int steps = 0;
        IEnumerator<Wait> Routine()
        {
            steps++;
            yield return null!;
            steps++;
        }

        // The bad yield is in the first step, which runs inside StartSequence, so the exception
        // reaches the caller directly.
        var error = Assert.Throws<InvalidOperationException>(() => owner.StartSequence(Routine()));

        Assert.Contains("'Curtain'", error.Message);
        Assert.Equal(0, world.Sequences.Count);
        world.Steps(2);
        // The sequence was dropped, so later frames do not resume it past the bad yield.
        Assert.Equal(1, steps);
    }
}
