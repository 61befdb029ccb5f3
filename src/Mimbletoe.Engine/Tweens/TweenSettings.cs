using Mimbletoe.Engine.Core;

namespace Mimbletoe.Engine.Tweens;

/// <summary>The chainable settings shared by tweens and timelines; each returns the tween it was called on.</summary>
public static class TweenSettings
{
    /// <summary>Seconds to wait before the first pass. Set it before adding the tween to a timeline.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : TweenBase
    {
        tween.SetDelayValue(seconds);
        return tween;
    }

    /// <summary>Number of passes; -1 repeats without end (inside a timeline an endless tween plays one pass).</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : TweenBase
    {
        tween.SetLoopsValue(count, type);
        return tween;
    }

    /// <summary>Runs when the last pass ends; not when the tween is killed without completing.</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : TweenBase
    {
        tween.AddOnComplete(action);
        return tween;
    }

    /// <summary>Runs after every step that changed the tween's values.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : TweenBase
    {
        tween.AddOnUpdate(action);
        return tween;
    }

    /// <summary>Runs once, when the first pass begins (after the delay).</summary>
    public static T OnStart<T>(this T tween, Action action) where T : TweenBase
    {
        tween.AddOnStart(action);
        return tween;
    }

    /// <summary>Kills the tween, without completing it, when <paramref name="gameObject"/> is destroyed.</summary>
    public static T SetLink<T>(this T tween, GameObject gameObject) where T : TweenBase
    {
        tween.link = gameObject;
        return tween;
    }

    /// <summary>Names what the tween animates, so <see cref="TweenRunner.Kill(object, bool)"/> finds it.</summary>
    public static T SetTarget<T>(this T tween, object target) where T : TweenBase
    {
        tween.target = target;
        return tween;
    }
}
