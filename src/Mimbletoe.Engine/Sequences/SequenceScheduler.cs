using Mimbletoe.Engine.Core;

namespace Mimbletoe.Engine.Sequences;

/// <summary>Runs the timed sequences of one world. A sequence's first step runs inside <see cref="Start"/>; later steps at the frame's fixed points.</summary>
public sealed class SequenceScheduler
{
    private readonly World _world;
    private readonly List<Sequence> _running = new();

    internal SequenceScheduler(World world) => _world = world;

    public int Count => _running.Count;

    public Sequence Start(Component owner, IEnumerator<Wait> routine)
    {
        var seq = new Sequence(owner, routine);
        _running.Add(seq);
        Step(seq);
        return seq;
    }

    public void Stop(Sequence sequence)
    {
        sequence.IsRunning = false;
        _running.Remove(sequence);
    }

    public void StopAll(Component owner)
    {
        foreach (var s in _running.Where(s => s.Owner == owner).ToList()) Stop(s);
    }

    internal void StopAllOf(GameObject go)
    {
        foreach (var s in _running.Where(s => s.Owner.gameObject == go).ToList()) Stop(s);
    }

    /// <summary>True when a running sequence resumes on the next frame whatever the clock says (a frame wait, the end
    /// of a frame, or an awaitable polled each frame).</summary>
    internal bool WaitsForFrames => _running.Any(s => Live(s) && s.WaitKind != SequenceWaitKind.Seconds);

    /// <summary>World seconds at which the earliest waiting sequence resumes; infinity when none waits for time.</summary>
    internal double NextResumeAt
    {
        get
        {
            var next = double.PositiveInfinity;
            foreach (var s in _running)
                if (Live(s) && s.WaitKind == SequenceWaitKind.Seconds) next = Math.Min(next, s.ResumeAt);
            return next;
        }
    }

    /// <summary>True when a sequence waits for the end of this frame (a screen capture), which needs the frame drawn.</summary>
    internal bool WaitsForEndOfFrame => _running.Any(s => Live(s) && s.WaitKind == SequenceWaitKind.EndOfFrame);

    // A sequence of a destroyed owner is dropped at its next resumption, one of an inactive owner is paused.
    private static bool Live(Sequence s) => s.IsRunning && !s.Owner.IsDestroyed && s.Owner.gameObject.activeInHierarchy;

    /// <summary>Resumes sequences waiting for a frame, for seconds or for an awaitable (frame step 5).</summary>
    internal void ResumeFrameWaits() => Resume(k => k != SequenceWaitKind.EndOfFrame);

    /// <summary>Resumes sequences waiting for the end of the frame (frame step 8).</summary>
    internal void ResumeEndOfFrame() => Resume(k => k == SequenceWaitKind.EndOfFrame);

    private void Resume(Func<SequenceWaitKind, bool> kinds)
    {
        foreach (var seq in _running.ToArray())
        {
            if (!seq.IsRunning || !kinds(seq.WaitKind)) continue;
            if (seq.Owner.IsDestroyed) { Stop(seq); continue; }
            // An inactive owner pauses its sequences, as a hidden object runs nothing.
            if (!seq.Owner.gameObject.activeInHierarchy) continue;
            if (seq.WaitKind == SequenceWaitKind.Seconds && _world.Time.timeAsDouble < seq.ResumeAt) continue;
            if (seq.WaitKind == SequenceWaitKind.Awaitable && seq.AwaitOn is { isDone: false }) continue;
            Step(seq);
        }
    }

    private void Step(Sequence seq)
    {
        while (seq.IsRunning)
        {
            var top = seq.Stack.Peek();
            if (!top.MoveNext())
            {
                seq.Stack.Pop();
                if (seq.Stack.Count == 0) { Stop(seq); return; }
                continue;
            }
            switch (top.Current)
            {
                case Wait.FrameWait:
                    seq.WaitKind = SequenceWaitKind.NextFrame;
                    return;
                case Wait.EndOfFrameWait:
                    seq.WaitKind = SequenceWaitKind.EndOfFrame;
                    return;
                case Wait.SecondsWait s:
                    seq.WaitKind = SequenceWaitKind.Seconds;
                    seq.ResumeAt = _world.Time.timeAsDouble + s.Duration;
                    return;
                case Wait.AwaitableWait a:
                    seq.WaitKind = SequenceWaitKind.Awaitable;
                    seq.AwaitOn = a.Awaitable;
                    return;
                case Wait.RoutineWait r:
                    seq.Stack.Push(r.Routine);
                    continue;
                default:
                    // A guess would hide the routine's mistake; stopping it keeps the frame loop going for the next one.
                    Stop(seq);
                    throw new InvalidOperationException(
                        $"A sequence of {seq.Owner.GetType().Name} on '{seq.Owner.gameObject.name}' yielded " +
                        $"{(top.Current == null ? "null" : top.Current.GetType().Name)}, which is not a wait (Wait.NextFrame waits one frame)");
            }
        }
    }
}
