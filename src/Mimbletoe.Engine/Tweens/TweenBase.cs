using Mimbletoe.Engine.Core;

namespace Mimbletoe.Engine.Tweens;

/// <summary>
/// What tweens and timelines share: a delay, loop passes, callbacks and a life that ends by completing or by
/// <see cref="Kill"/>. The clock is the world's frame time, handed in by the runner; nothing here reads a wall clock.
/// A tween made during a frame starts at that frame's tween step with no time elapsed, so a tween of
/// duration d made at time T arrives on the first frame at or after T + d.
/// </summary>
public abstract class TweenBase
{
    private const int MaximumPassesPerStep = 10000;

    private double _elapsed;
    private long _pass;
    private bool _paused;
    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onStart;

    private protected TweenBase(TweenRunner runner)
    {
        Runner = runner;
        runner.Register(this);
    }

    private protected TweenRunner Runner { get; }

    /// <summary>Seconds before the first pass starts.</summary>
    public float delay { get; private set; }

    /// <summary>Number of passes; -1 repeats without end.</summary>
    public int loops { get; private set; } = 1;

    public LoopType loopType { get; private set; } = LoopType.Restart;

    /// <summary>What the tween animates, for <see cref="TweenRunner.Kill(object, bool)"/>.</summary>
    public object? target { get; internal set; }

    /// <summary>The object whose destruction kills the tween without completing it.</summary>
    public GameObject? link { get; internal set; }

    /// <summary>False once the tween has completed or was killed.</summary>
    public bool IsActive { get; private set; } = true;

    public bool IsPlaying => IsActive && !_paused;

    /// <summary>True once the first pass has begun (after the delay); start values are taken at that moment.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Seconds of one pass.</summary>
    public abstract float PassDuration { get; }

    /// <summary>Delay plus every pass; an endless tween counts one pass.</summary>
    public float Duration => delay + PassDuration * (loops < 0 ? 1 : Math.Max(1, loops));

    /// <summary>Seconds played, delay included.</summary>
    public float Elapsed => (float)_elapsed;

    /// <summary>The pass being played, from 0.</summary>
    public long CompletedLoops => _pass;

    internal TweenTimeline? Parent { get; set; }

    internal void SetDelayValue(float seconds) => delay = Math.Max(0f, seconds);

    internal void SetLoopsValue(int count, LoopType type)
    {
        loops = count < 0 ? -1 : Math.Max(1, count);
        loopType = type;
    }

    internal void AddOnComplete(Action action) => _onComplete += action;
    internal void AddOnUpdate(Action action) => _onUpdate += action;
    internal void AddOnStart(Action action) => _onStart += action;

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    /// <summary>Stops the tween. With <paramref name="complete"/> it first jumps to its end (the end of the current pass when
    /// it loops without end) and runs OnComplete; without, nothing more runs.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            var end = loops < 0 ? delay + PassDuration * (_pass + 1) : Duration;
            SeekTo(end, true);
            IsActive = false;
            _onComplete?.Invoke();
        }
        IsActive = false;
    }

    /// <summary>Jumps to the end and completes.</summary>
    public void Complete() => Kill(true);

    /// <summary>Runner step of a top-level tween. Returns false once it is no longer active.</summary>
    internal bool Step(float deltaTime)
    {
        if (!IsActive) return false;
        if (link != null && link.IsDestroyed) { Kill(false); return false; }
        if (_paused) return true;
        if (SeekTo(_elapsed + deltaTime, false))
        {
            IsActive = false;
            _onComplete?.Invoke();
            return false;
        }
        return IsActive;
    }

    /// <summary>Timeline step of a nested tween: plays to <paramref name="localTime"/> of the pass; true when its end is reached,
    /// after which OnComplete has run (once per timeline pass).</summary>
    internal bool StepNested(double localTime)
    {
        if (SeekTo(Math.Min(localTime, Duration), true))
        {
            _onComplete?.Invoke();
            return true;
        }
        return false;
    }

    /// <summary>Puts a started nested tween back to its start values for the next pass of its timeline.</summary>
    internal void Rewind()
    {
        _elapsed = 0;
        _pass = 0;
        if (HasStarted) RewindValues();
    }

    /// <summary>Back to the values at the start of the first pass.</summary>
    private protected virtual void RewindValues() => RenderStart();

    /// <summary>Plays forward to <paramref name="elapsed"/>; true when every pass is done.</summary>
    private bool SeekTo(double elapsed, bool nested)
    {
        _elapsed = elapsed;
        if (elapsed < delay) return false;
        var t = elapsed - delay;
        if (!HasStarted)
        {
            HasStarted = true;
            OnFirstStart();
            _onStart?.Invoke();
            if (!IsActive) return false;
        }
        double d = PassDuration;
        long total = loops < 0 && !nested ? long.MaxValue : Math.Max(1, loops < 0 ? 1 : loops);
        if (d <= 0)
        {
            Render(_pass, 0f, true);
            _onUpdate?.Invoke();
            if (total == long.MaxValue) { _pass++; OnPassRestart(); return false; }
            return true;
        }
        var passIndex = (long)Math.Floor(t / d);
        var finished = passIndex >= total;
        if (finished) passIndex = total - 1;
        int guard = 0;
        while (_pass < passIndex && IsActive)
        {
            Render(_pass, (float)d, true);
            _pass++;
            OnPassRestart();
            if (++guard >= MaximumPassesPerStep) { _pass = passIndex; break; }
        }
        if (!IsActive) return false;
        var passTime = finished ? d : t - passIndex * d;
        Render(_pass, (float)passTime, finished);
        _onUpdate?.Invoke();
        return finished;
    }

    /// <summary>Called once, when the first pass begins: take start values here.</summary>
    private protected virtual void OnFirstStart() { }

    /// <summary>Shows the state at <paramref name="passTime"/> seconds into pass <paramref name="pass"/>.</summary>
    private protected abstract void Render(long pass, float passTime, bool passEnd);

    /// <summary>Shows the state at the very start of a pass.</summary>
    private protected abstract void RenderStart();

    /// <summary>A new pass begins (loops only).</summary>
    private protected virtual void OnPassRestart() { }
}
