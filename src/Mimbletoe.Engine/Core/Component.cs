using Mimbletoe.Engine.Sequences;

namespace Mimbletoe.Engine.Core;

/// <summary>
/// A feature attached to a <see cref="GameObject"/>. Lifecycle, all on the main thread:
/// <see cref="Awake"/> when the component exists on an active object (or when its object first becomes active),
/// <see cref="Start"/> before its first <see cref="Update"/>, <see cref="Update"/> every frame while active and enabled,
/// <see cref="OnDestroy"/> when its object is removed at the end of the frame.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public World World => gameObject.World;

    internal bool Awoken;
    internal bool Started;
    internal bool Destroyed;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (gameObject.activeInHierarchy)
            {
                if (value) OnEnable(); else OnDisable();
            }
        }
    }

    public bool isActiveAndEnabled => _enabled && gameObject.activeInHierarchy;

    /// <summary>Runs once, when the component first exists on an object that is active in the hierarchy.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Runs each time the component becomes active (after Awake on the first time).</summary>
    protected internal virtual void OnEnable() { }

    protected internal virtual void OnDisable() { }

    /// <summary>Runs once, before the first Update.</summary>
    protected internal virtual void Start() { }

    protected internal virtual void Update() { }

    /// <summary>Runs when the object is removed, at the end of the frame in which it was destroyed.</summary>
    protected internal virtual void OnDestroy() { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Starts a timed sequence owned by this component; it stops when the component's object is destroyed.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => World.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null) World.Sequences.Stop(sequence);
    }

    public void StopAllSequences() => World.Sequences.StopAll(this);

    /// <summary>True once Destroy was called on the object, even before the end of the frame.</summary>
    public bool IsDestroyed => Destroyed || gameObject.IsDestroyed;
}
