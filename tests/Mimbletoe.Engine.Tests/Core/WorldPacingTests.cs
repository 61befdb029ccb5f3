/*
 * Checks when the world draws a frame and how long its loop sleeps between frames. FramesRendered
 * counts the frames really drawn, while PresentCount also rises on turns of the loop that draw
 * nothing. The tests of redrawing step the world by hand; those of sleeping call Run, which goes
 * on until something inside the world sets CloseRequested. The headless platform's clock supplies
 * the time, so the waits are simulated and can be compared with exact bounds.
 */
using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Mathematics;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Sequences;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Tests.Rendering;
using Mimbletoe.Engine.Tests.UI;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.Engine.Tests.Core;

public class WorldPacingTests
{
    /// <summary>
    /// Each name needs its case in the switch below; a name without one would change nothing, and
    /// the test would fail for want of a drawn frame.
    /// </summary>
    public static TheoryData<string> Changes => new() { "colour", "position", "pixels", "material", "hidden", "text" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_like_the_one_shown_is_not_drawn_again_and_any_visible_change_is(string change)
    {
        var ui = new UiScene();
        new GameObject(ui.World, "Camera").AddComponent<Camera>();
        var sprite = new GameObject(ui.World, "Sprite").AddComponent<SpriteRenderer>();
        sprite.sprite = RenderingFixture.Square();
        var text = ui.Add<Text>("Label", ui.Canvas, new Vector2(10, 10), new Vector2(200, 40));
        text.font = new Font("no-file", "Plain");
        text.text = "one";
        var graphics = (HeadlessGraphicsDevice)ui.Platform.Graphics;
        var f = (World: ui.World, Graphics: graphics);
        // Lets the first frames settle, so that the count taken next belongs to a picture at rest.
        f.World.Steps(3);
        var drawn = f.Graphics.FramesRendered;
        f.World.Steps(3);
        Assert.Equal(drawn, f.Graphics.FramesRendered);
        Assert.False(f.World.FrameDrawn);

        switch (change)
        {
            case "colour": sprite.color = new Color(1, 0, 0, 1); break;
            case "position": sprite.transform.position = new Vector3(0.5f, 0, 0); break;
            // No pixel is edited here: calling Apply is enough to make the texture count as
            // changed.
            case "pixels": sprite.sprite!.texture.Apply(); break;
            case "material": sprite.material = new Material("other"); break;
            case "hidden": sprite.enabled = false; break;
            case "text": text.text = "two"; break;
        }
        f.World.Step();

        Assert.True(f.World.FrameDrawn);
        Assert.Equal(drawn + 1, f.Graphics.FramesRendered);
        f.World.Step();
        // One change costs one drawing; the step after it is idle again.
        Assert.Equal(drawn + 1, f.Graphics.FramesRendered);
    }

    [Fact]
    public void A_frame_whose_end_is_captured_is_drawn_even_when_nothing_changed()
    {
        var f = new RenderingFixture();
        f.SpriteObject(null, 0);
        f.World.Steps(3);
        var drawn = f.Graphics.FramesRendered;
        var probe = new GameObject(f.World).AddComponent(new Probe());
        // The probe shows nothing, so this step must not draw. The check for drawn + 1 at the end
        // relies on the count still being at drawn here.
        f.World.Step();
        var read = -1;
        IEnumerator<Wait> Capture()
        {
            // The sequence resumes after the drawing but within the same step, so read already
            // includes the frame that the wait forced.
            yield return Wait.EndOfFrame;
            read = f.Graphics.FramesRendered;
        }
        probe.StartSequence(Capture());

        f.World.Step();

        Assert.Equal(drawn + 1, read);
    }

    [Fact]
    public void While_nothing_moves_the_loop_sleeps_until_a_timed_sequence_is_due_and_counts_the_whole_wait()
    {
        var f = new RenderingFixture();
        f.SpriteObject(null, 0);
        var probe = new GameObject(f.World).AddComponent(new Probe());
        // A negative start value falls outside both ranges below, so a sequence that never resumed
        // would fail the test.
        var resumedAt = -1f;
        var delta = -1f;
        IEnumerator<Wait> Later()
        {
            yield return Wait.Seconds(3f);
            resumedAt = f.World.Time.time;
            delta = f.World.Time.deltaTime;
            f.Platform.CloseRequested = true;
        }
        probe.StartSequence(Later());

        f.World.Run();

        // The wait may overrun by one paced frame, since a sequence resumes only on a frame.
        Assert.InRange(resumedAt, 3f, 3f + 1f / 60f + 1e-3f);
        // The time slept counts towards the 3 s, yet the frame that resumes the sequence reports a
        // delta of no more than one paced frame.
        Assert.InRange(delta, 0f, 1f / 60f + 1e-4f);
        // Paced frames would have been 180; sleeping, the loop wakes only at its longest idle interval.
        Assert.InRange(f.Platform.PresentCount, 3, 3 + (int)Math.Ceiling(3 / World.MaximumIdleSeconds) + 2);
    }

    [Fact]
    public void A_tween_keeps_the_loop_pacing_at_the_frame_rate_until_it_ends()
    {
        var f = new RenderingFixture();
        var sprite = f.SpriteObject(null, 0);
        var probe = new GameObject(f.World).AddComponent(new Probe());
        // The setter throws its value away, so it is the running tween itself, not a change it
        // makes, that keeps the loop at the frame rate.
        f.World.Tweens.To(() => 0f, _ => { }, 1f, 1f);
        IEnumerator<Wait> CloseLater()
        {
            // Closing at 2 s leaves a second after the tween's end, in which the loop has to go
            // back to sleeping.
            yield return Wait.Seconds(2f);
            f.Platform.CloseRequested = true;
        }
        probe.StartSequence(CloseLater());

        f.World.Run();

        // One second of paced frames for the tween (which changes nothing on screen), then sleeps.
        Assert.InRange(f.Platform.PresentCount, 60, 60 + (int)Math.Ceiling(1 / World.MaximumIdleSeconds) + 4);
        // The sprite never changes, so the sixty or more turns of the loop share a single drawn
        // picture.
        Assert.Equal(1, f.Graphics.FramesRendered);
        Assert.NotNull(sprite);
    }

    [Fact]
    public void Shading_that_moves_with_time_is_drawn_in_steps_rather_than_every_frame()
    {
        var f = new RenderingFixture();
        var sprite = f.SpriteObject(null, 0);
        sprite.material = new Material("sparkle", Material.GlitterShader);
        f.World.Step();
        var drawn = f.Graphics.FramesRendered;

        // Sixty steps are one second, so the shading should advance ShadingStepsPerSecond times;
        // one more or less depends on where in a shading step the count began.
        f.World.Steps(60);

        Assert.InRange(f.Graphics.FramesRendered - drawn, (int)WorldRenderer.ShadingStepsPerSecond - 1, (int)WorldRenderer.ShadingStepsPerSecond + 1);
    }

    [Fact]
    public void A_worker_asking_for_a_frame_ends_the_idle_sleep_at_once()
    {
        var f = new RenderingFixture();
        f.SpriteObject(null, 0);
        var frames = new List<double>();
        new GameObject(f.World).AddComponent(new EachFrame(() =>
        {
            frames.Add(f.Platform.Now);
            // By the fifth update the loop has settled into idle sleeps; this one asks for a frame
            // from another thread, and the sixth shows how soon it came.
            if (frames.Count == 5)
            {
                var worker = new Thread(f.World.RequestFrame);
                worker.Start();
                // Waiting for the worker puts the request inside this update, before the loop goes
                // to sleep, so the outcome does not hang on thread timing.
                worker.Join();
            }
            if (frames.Count == 6) f.Platform.CloseRequested = true;
        }));

        f.World.Run();

        // The gap before the request must be a full idle sleep; otherwise the short gap after it
        // would prove nothing.
        Assert.True(frames[4] - frames[3] >= World.MaximumIdleSeconds - 1e-6, "the loop was not sleeping before the request");
        Assert.InRange(frames[5] - frames[4], 0, 0.03);
    }

    private sealed class EachFrame(Action update) : Component
    {
        protected internal override void Update() => update();
    }
}
