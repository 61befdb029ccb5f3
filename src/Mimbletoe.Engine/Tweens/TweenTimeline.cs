namespace Mimbletoe.Engine.Tweens;

/// <summary>
/// Tweens and callbacks placed on one clock that runs linearly. A nested tween takes its start values when it first
/// begins; when the timeline loops, every started tween is put back to those values (latest first, so the earliest
/// placing wins) while what callbacks did stays. Each callback runs exactly once per pass, even when one frame's step
/// covers its time together with others; within a step, entries run in order of their place on the clock.
/// </summary>
public sealed class TweenTimeline : TweenBase
{
    private readonly List<Entry> _entries = new();
    private float _duration;
    private float _lastPlace;

    internal TweenTimeline(TweenRunner runner) : base(runner) { }

    public override float PassDuration => _duration;

    /// <summary>Places <paramref name="tween"/> at the current end of the timeline.</summary>
    public TweenTimeline Append(TweenBase tween) => Insert(_duration, tween);

    /// <summary>Places <paramref name="tween"/> at the same time as the previously placed entry.</summary>
    public TweenTimeline Join(TweenBase tween) => Insert(_lastPlace, tween);

    /// <summary>Places <paramref name="tween"/> at <paramref name="atTime"/> seconds from the start of a pass.</summary>
    public TweenTimeline Insert(float atTime, TweenBase tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this) throw new InvalidOperationException("A timeline cannot contain itself");
        if (tween.Parent != null) throw new InvalidOperationException("The tween already belongs to a timeline");
        if (tween.HasStarted || !tween.IsActive) throw new InvalidOperationException("Only a tween that has not started can join a timeline");
        Runner.Detach(tween);
        tween.Parent = this;
        atTime = Math.Max(0f, atTime);
        Add(new Entry(atTime, tween, null));
        _duration = Math.Max(_duration, atTime + tween.Duration);
        return this;
    }

    /// <summary>Lengthens the timeline by a pause at its end.</summary>
    public TweenTimeline AppendInterval(float seconds)
    {
        _duration += Math.Max(0f, seconds);
        return this;
    }

    public TweenTimeline AppendCallback(Action callback) => InsertCallback(_duration, callback);

    public TweenTimeline InsertCallback(float atTime, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        atTime = Math.Max(0f, atTime);
        Add(new Entry(atTime, null, callback));
        _duration = Math.Max(_duration, atTime);
        return this;
    }

    private void Add(Entry entry)
    {
        var i = _entries.Count;
        while (i > 0 && _entries[i - 1].At > entry.At) i--;
        _entries.Insert(i, entry);
        _lastPlace = entry.At;
    }

    private protected override void Render(long pass, float passTime, bool passEnd)
    {
        foreach (var e in _entries.ToArray())
        {
            if (!IsActive) return;
            if (e.Done || (passTime < e.At && !passEnd)) continue;
            if (e.Callback != null)
            {
                e.Done = true;
                e.Callback();
                continue;
            }
            var tween = e.Tween!;
            if (!tween.IsActive || tween.link is { IsDestroyed: true }) { e.Done = true; continue; }
            var local = passEnd ? tween.Duration : passTime - e.At;
            if (tween.StepNested(local)) e.Done = true;
        }
    }

    private protected override void RenderStart()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Tween is { HasStarted: true, IsActive: true } t && t.link is not { IsDestroyed: true }) t.Rewind();
    }

    private protected override void OnPassRestart() => RewindValues();

    private protected override void RewindValues()
    {
        RenderStart();
        foreach (var e in _entries) e.Done = false;
    }

    private sealed class Entry
    {
        public Entry(float at, TweenBase? tween, Action? callback)
        {
            At = at;
            Tween = tween;
            Callback = callback;
        }

        public float At { get; }
        public TweenBase? Tween { get; }
        public Action? Callback { get; }
        public bool Done { get; set; }
    }
}
