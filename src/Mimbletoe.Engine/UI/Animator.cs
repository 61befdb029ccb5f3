using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Tweens;

namespace Mimbletoe.Engine.UI;

/// <summary>
/// Named triggers mapped to what they play: an action, or a timeline built afresh each time (the previous run of the
/// same trigger is killed first). A trigger set now is taken up at this component's next frame update, and waits
/// while the object is inactive; a trigger without a binding is dropped then.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<int, Func<TweenBase?>> _bindings = new();
    private readonly Dictionary<int, TweenBase> _playing = new();
    private readonly List<int> _pending = new();

    /// <summary>A stable number for a trigger name, the same in every run (unlike string hash codes).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (var ch in name)
            {
                h ^= ch;
                h *= 16777619;
            }
            return (int)h;
        }
    }

    public void Bind(string trigger, Action play)
    {
        ArgumentNullException.ThrowIfNull(play);
        _bindings[StringToHash(trigger)] = () => { play(); return null; };
    }

    /// <summary>Binds a trigger to a tween or timeline made by <paramref name="play"/> each time the trigger fires.</summary>
    public void Bind(string trigger, Func<TweenBase> play)
    {
        ArgumentNullException.ThrowIfNull(play);
        _bindings[StringToHash(trigger)] = play;
    }

    public void SetTrigger(string name) => SetTrigger(StringToHash(name));

    public void SetTrigger(int id)
    {
        if (!_pending.Contains(id)) _pending.Add(id);
    }

    public void ResetTrigger(string name) => ResetTrigger(StringToHash(name));

    public void ResetTrigger(int id) => _pending.Remove(id);

    /// <summary>True while the timeline of the last firing of the trigger still runs.</summary>
    public bool IsPlaying(string trigger) => _playing.TryGetValue(StringToHash(trigger), out var t) && t.IsActive;

    protected internal override void Update()
    {
        if (_pending.Count == 0) return;
        var fired = _pending.ToArray();
        _pending.Clear();
        foreach (var id in fired)
        {
            if (!_bindings.TryGetValue(id, out var play)) continue;
            if (_playing.Remove(id, out var previous)) previous.Kill(false);
            var tween = play();
            if (tween == null) continue;
            tween.link ??= gameObject;
            _playing[id] = tween;
        }
    }

    protected internal override void OnDestroy()
    {
        foreach (var t in _playing.Values) t.Kill(false);
        _playing.Clear();
    }
}
