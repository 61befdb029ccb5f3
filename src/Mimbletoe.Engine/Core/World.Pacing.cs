using System.Runtime;
using Mimbletoe.Engine.Rendering;

namespace Mimbletoe.Engine.Core;

/// <summary>
/// Drawing only what changed: a frame that would look like the one on screen is not drawn, and while nothing can
/// change without input or the clock the loop sleeps until input arrives or the next timed change is due.
/// </summary>
public sealed partial class World
{
    /// <summary>Longest sleep without a frame, so services that tick and any timer kept in a component still run.</summary>
    public const double MaximumIdleSeconds = 0.5;

    // Music streams run dry if they are not fed for long.
    private const double AudioFeedSeconds = 0.02;

    // A frame that starts this much after its beat starts a new beat rather than hurrying the next ones.
    private const double LateFrameSeconds = 0.002;

    private double _frameStartedAt;
    private double _frameDueAt = double.NegativeInfinity;
    private bool _resumingFromIdle;
    private bool _treeChanged;
    private bool _anyDrawn;
    private ulong _shownSignature;
    private bool _shadedOverTime;

    private volatile bool _frameRequested;

    /// <summary>Ends the next (or the current) idle sleep within a few milliseconds, so a frame runs; safe from any
    /// thread, for a worker whose finished result the main thread takes up in its next frame.</summary>
    public void RequestFrame() => _frameRequested = true;

    /// <summary>True when this frame was drawn; false when the one on screen already showed it.</summary>
    public bool FrameDrawn { get; private set; }

    /// <summary>Nothing will change on its own: this frame drew nothing new, no tween plays, no sequence waits for a
    /// frame, no scene load is pending and no object was made, shown, hidden or destroyed.</summary>
    public bool IsStill =>
        !FrameDrawn && !_treeChanged && !Tweens.IsBusy && !Sequences.WaitsForFrames && !Scenes.HasPending;

    /// <summary>Seconds from the start of this frame until the next change the clock brings (a timed sequence, a
    /// twinkle's next step), at most <see cref="MaximumIdleSeconds"/>.</summary>
    public double SecondsUntilScheduledChange()
    {
        var seconds = Math.Min(MaximumIdleSeconds, Sequences.NextResumeAt - Time.timeAsDouble);
        if (_shadedOverTime) seconds = Math.Min(seconds, WorldRenderer.NextShadingStep(Time.time) - Time.time);
        return Math.Max(0, seconds);
    }

    /// <summary>Most frames after a scene change before its garbage is collected even though the screen never went
    /// still.</summary>
    public const int ReclaimWithinFrames = 120;

    private int _reclaimFramesLeft = -1;

    // A scene change is when most memory turns to garbage: the left scene's pixels, and the temporaries of the
    // loader's callback that builds what the new scene shows, garbage once its textures went up. A background
    // collection frees the left scene's at once without stopping the frame; the blocking one that hands the pages
    // back to the system marks every live object, which with a large album's artwork costs more than a hundred
    // milliseconds, so it waits for the first frame after the change that leaves the screen still (the picture
    // shown, the curtain gone), when no one waits for a frame.
    private void ReclaimAfterSceneChange(bool completed)
    {
        if (completed)
        {
            EventSystem.ForgetDestroyed();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
            _reclaimFramesLeft = ReclaimWithinFrames;
            return;
        }
        if (_reclaimFramesLeft < 0) return;
        if (!IsStill && --_reclaimFramesLeft > 0) return;
        _reclaimFramesLeft = -1;
        EventSystem.ForgetDestroyed();
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private void RenderIfChanged()
    {
        var frame = Renderer.BuildFrame();
        var signature = FrameSignature.Of(frame, Screen, out _shadedOverTime);
        FrameDrawn = !_anyDrawn || signature != _shownSignature || Sequences.WaitsForEndOfFrame;
        if (!FrameDrawn) return;
        // A screen's first frame makes its textures side by side rather than one after another while it draws.
        foreach (var c in frame.Commands) c.Texture?.Prefetch();
        Platform.Graphics.Render(frame);
        _shownSignature = signature;
        _anyDrawn = true;
    }

    /// <summary>Paces to the target frame rate while things move; when still, sleeps until input or the next timed
    /// change, so the next frame starts as soon as the input arrives.</summary>
    private void WaitForNextFrame()
    {
        var fps = Time.targetFrameRate;
        // Frames are due on a fixed beat, so sleeping in whole milliseconds does not slow the rate down.
        var tick = Math.Max(_frameDueAt + (fps > 0 ? 1.0 / fps : 0), _frameStartedAt);
        if (!IsStill)
        {
            Platform.Wait(Math.Max(0, tick - Platform.Now), wakeOnInput: false);
            _frameDueAt = Platform.Now - tick > LateFrameSeconds ? Platform.Now : tick;
            return;
        }
        var until = Math.Max(tick, _frameStartedAt + SecondsUntilScheduledChange());
        _resumingFromIdle = true;
        while (!Platform.CloseRequested)
        {
            var left = until - Platform.Now;
            if (left <= 0 || _frameRequested) break;
            if (Platform.Wait(Math.Min(left, AudioFeedSeconds), wakeOnInput: true)) break;
            Platform.Audio.Update(Time.timeAsDouble);
        }
        _frameRequested = false;
        _frameDueAt = Platform.Now;
    }
}
