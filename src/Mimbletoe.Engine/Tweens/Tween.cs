/*
 * Turns time within a pass into an eased fraction and hands it to a setter. TweenBase drives it:
 * OnFirstStart captures the start value once, after the delay and before the first Render.
 */
namespace Mimbletoe.Engine.Tweens;

/// <summary>One eased change of one value from where it stood when the tween began to an end value.</summary>
public sealed class Tween : TweenBase
{
    private readonly float _duration;
    private readonly Action _captureStart;
    private readonly Action<float> _apply;

    internal Tween(TweenRunner runner, float duration, Action captureStart, Action<float> apply, Ease ease) : base(runner)
    {
        _duration = Math.Max(0f, duration);
        _captureStart = captureStart;
        _apply = apply;
        this.ease = ease;
    }

    public Ease ease { get; private set; }

    public override float PassDuration => _duration;

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    private protected override void OnFirstStart() => _captureStart();

    private protected override void Render(long pass, float passTime, bool passEnd)
    {
        var p = _duration <= 0f || passEnd ? 1f : Math.Clamp(passTime / _duration, 0f, 1f);
        // Flipped before easing, so odd passes retrace the same curve: 0.5 s into pass 1 of a 2 s
        // tween, 0.25 becomes 0.75.
        if (loopType == LoopType.Yoyo && pass % 2 == 1) p = 1f - p;
        _apply(Easing.Evaluate(ease, p));
    }

    private protected override void RenderStart() => _apply(Easing.Evaluate(ease, 0f));
}
