using System.Numerics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.Engine.Tweens;

/// <summary>
/// Makes and advances the tweens and timelines of one world (frame step 5, after the timed sequences).
/// Tweens made from a component or transform stop, without completing, when that object is destroyed.
/// </summary>
public sealed class TweenRunner
{
    private readonly World _world;
    private readonly List<TweenBase> _running = new();
    private readonly List<TweenBase> _added = new();

    internal TweenRunner(World world) => _world = world;

    /// <summary>The ease of new tweens.</summary>
    public Ease defaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens and timelines still active.</summary>
    public int Count => _running.Count(t => t.IsActive) + _added.Count(t => t.IsActive);

    internal World World => _world;

    /// <summary>Puts the tween settings back to their defaults (out-quadratic easing).</summary>
    public void ResetDefaults() => defaultEase = Ease.OutQuad;

    public TweenTimeline Timeline() => new(this);

    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Make(getter, setter, endValue, duration, (a, b, t) => a + (b - a) * t);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Make(getter, setter, endValue, duration, Vector2.Lerp);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Make(getter, setter, endValue, duration, Vector3.Lerp);

    public Tween To(Func<Mathematics.Color> getter, Action<Mathematics.Color> setter, Mathematics.Color endValue, float duration) =>
        Make(getter, setter, endValue, duration, Mathematics.Color.LerpUnclamped);

    /// <summary>Animates a layout rectangle's size (its sizeDelta).</summary>
    public Tween Size(RectTransform rect, Vector2 size, float duration) =>
        Bind(To(() => rect.sizeDelta, v => rect.sizeDelta = v, size, duration), rect, rect.gameObject);

    public Tween AnchoredPosition(RectTransform rect, Vector2 position, float duration) =>
        Bind(To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, position, duration), rect, rect.gameObject);

    /// <summary>Moves to a world position.</summary>
    public Tween Move(Transform transform, Vector3 position, float duration) =>
        Bind(To(() => transform.position, v => transform.position = v, position, duration), transform, transform.gameObject);

    public Tween LocalMove(Transform transform, Vector3 localPosition, float duration) =>
        Bind(To(() => transform.localPosition, v => transform.localPosition = v, localPosition, duration), transform, transform.gameObject);

    public Tween Scale(Transform transform, Vector3 scale, float duration) =>
        Bind(To(() => transform.localScale, v => transform.localScale = v, scale, duration), transform, transform.gameObject);

    public Tween Scale(Transform transform, float scale, float duration) => Scale(transform, new Vector3(scale, scale, scale), duration);

    /// <summary>Turns the local rotation along the shorter way.</summary>
    public Tween Rotate(Transform transform, Quaternion localRotation, float duration) =>
        Bind(Make(() => transform.localRotation, v => transform.localRotation = v, localRotation, duration, Quaternion.Slerp), transform, transform.gameObject);

    public Tween Color(Graphic graphic, Mathematics.Color color, float duration) =>
        Bind(To(() => graphic.color, c => graphic.color = c, color, duration), graphic, graphic.gameObject);

    /// <summary>Animates only the alpha of a graphic's colour.</summary>
    public Tween Fade(Graphic graphic, float alpha, float duration) =>
        Bind(To(() => graphic.color.a, a => { var c = graphic.color; c.a = a; graphic.color = c; }, alpha, duration), graphic, graphic.gameObject);

    public Tween Fade(CanvasGroup group, float alpha, float duration) =>
        Bind(To(() => group.alpha, a => group.alpha = a, alpha, duration), group, group.gameObject);

    /// <summary>Kills every tween whose target or linked object is <paramref name="target"/>; returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        foreach (var t in _running.Concat(_added).ToArray())
        {
            if (!t.IsActive || (!ReferenceEquals(t.target, target) && !ReferenceEquals(t.link, target))) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public void KillAll(bool complete = false)
    {
        foreach (var t in _running.Concat(_added).ToArray()) t.Kill(complete);
    }

    internal void Register(TweenBase tween) => _added.Add(tween);

    internal void Detach(TweenBase tween)
    {
        _added.Remove(tween);
        _running.Remove(tween);
    }

    /// <summary>True while a tween runs or waits to start.</summary>
    internal bool IsBusy => _added.Count > 0 || _running.Any(t => t.IsPlaying);

    internal void Advance(float deltaTime)
    {
        foreach (var t in _running.ToArray())
            if (t.IsActive && t.Parent == null) t.Step(deltaTime);
        // New tweens start where they were made: their first step shows the start and spends no time.
        while (_added.Count > 0)
        {
            var batch = _added.ToArray();
            _added.Clear();
            foreach (var t in batch)
            {
                if (!t.IsActive || t.Parent != null) continue;
                _running.Add(t);
                t.Step(0f);
            }
        }
        _running.RemoveAll(t => !t.IsActive);
    }

    private Tween Make<T>(Func<T> getter, Action<T> setter, T endValue, float duration, Func<T, T, float, T> lerp)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        T start = default!;
        return new Tween(this, duration, () => start = getter(), t => setter(lerp(start, endValue, t)), defaultEase);
    }

    private static Tween Bind(Tween tween, object target, GameObject link)
    {
        tween.target = target;
        tween.link = link;
        return tween;
    }
}
