/*
 * Checks the world's frame times against a platform clock the test can push forward, and that
 * RandomSource repeats itself from a seed and keeps to its range.
 */
using Mimbletoe.Engine.Core;

namespace Mimbletoe.Engine.Tests.Core;

public class FrameTimeTests
{
    [Fact]
    public void Time_starts_at_zero_and_a_long_stall_becomes_one_clamped_step()
    {
        var (world, platform) = TestWorld.Create();
        world.Step();
        Assert.Equal(0f, world.Time.time);
        Assert.Equal(0f, world.Time.deltaTime);
        world.Step();
        Assert.Equal(1f / 60f, world.Time.deltaTime, 5);
        // Five seconds pass between two frames, yet the next delta is cut to MaximumDeltaTime, so
        // game code is not handed one huge step.
        platform.Now += 5;
        world.Step();
        Assert.Equal(FrameTime.MaximumDeltaTime, world.Time.deltaTime);
        Assert.InRange(world.Time.smoothDeltaTime, 1f / 60f, FrameTime.MaximumDeltaTime);
    }

    [Fact]
    public void Two_worlds_with_the_same_seed_draw_the_same_numbers()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 20; i++)
        {
            // Float and integer draws alternate, so the two sources must stay in step across both
            // kinds of call.
            Assert.Equal(a.Range(-1f, 1f), b.Range(-1f, 1f));
            Assert.Equal(a.Range(0, 10), b.Range(0, 10));
        }
        Assert.All(Enumerable.Range(0, 1000).Select(_ => a.Range(2f, 3f)), v => Assert.InRange(v, 2f, 3f));
    }
}
