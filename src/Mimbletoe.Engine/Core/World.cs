using System.Numerics;
using Mimbletoe.Engine.Input;
using Mimbletoe.Engine.Physics;
using Mimbletoe.Engine.Platform;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Resources;
using Mimbletoe.Engine.Scenes;
using Mimbletoe.Engine.Sequences;
using Mimbletoe.Engine.Services;
using Mimbletoe.Engine.Tweens;
using Mimbletoe.Engine.UI;

namespace Mimbletoe.Engine.Core;

/// <summary>
/// One running game: its objects, clock, input, scenes and systems. Everything is reached through the
/// world an object lives in, so tests run many worlds side by side. Single-threaded.
/// </summary>
public sealed partial class World
{
    private readonly List<GameObject> _roots = new();
    private readonly List<GameObject> _pendingDestroy = new();
    private readonly List<Component> _pendingDestroyComponents = new();
    private readonly List<Component> _toWake = new();
    private int _buildDepth;

    public World(IPlatform platform, ResourceStore resources, int? randomSeed = null, ILog? log = null)
    {
        Platform = platform;
        Log = log ?? new ConsoleLog();
        Resources = resources;
        Random = new RandomSource(randomSeed);
        Sequences = new SequenceScheduler(this);
        Scenes = new SceneManager(this);
        EventSystem = new EventSystem(this);
        Tweens = new TweenRunner(this);
        Renderer = new WorldRenderer(this);
        Physics = new Physics2D(this);
    }

    public IPlatform Platform { get; }
    public ILog Log { get; }
    public ResourceStore Resources { get; }
    public TemplateRegistry Templates { get; } = new();
    public FrameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public RandomSource Random { get; }
    public SequenceScheduler Sequences { get; }
    public SceneManager Scenes { get; }
    public EventSystem EventSystem { get; }
    public TweenRunner Tweens { get; }
    public WorldRenderer Renderer { get; }
    public Physics2D Physics { get; }
    public PlatformServices Services { get; } = new();
    public ScreenInfo Screen => Platform.Screen;

    public IReadOnlyList<GameObject> Roots => _roots;

    /// <summary>Runs one frame in the fixed order: input, time, UI events, Start/Update, sequences and tweens,
    /// scene completion, render, end-of-frame sequences, destruction, present.</summary>
    public void Step()
    {
        _frameStartedAt = Platform.Now;
        _treeChanged = false;
        Input.BeginFrame();
        Platform.PollInput(Input);
        Time.Advance(_frameStartedAt, _resumingFromIdle);
        _resumingFromIdle = false;
        Platform.Audio.Update(Time.timeAsDouble);
        EventSystem.Process();
        RunStartAndUpdate();
        Sequences.ResumeFrameWaits();
        Services.Update();
        Tweens.Advance(Time.deltaTime);
        Scenes.CompletePending();
        RenderIfChanged();
        Sequences.ResumeEndOfFrame();
        FlushDestroyed();
        if (Scenes.TakeCompleted()) ReclaimLeftScene();
        Platform.Present(FrameDrawn);
    }

    /// <summary>Longest a close may be put off by <see cref="HoldClose"/>, in frames: a hold that is never
    /// released must not keep the window open for good.</summary>
    public const int MaximumCloseHoldFrames = 600;

    private int _closeHolds;
    private bool _closeAnnounced;

    /// <summary>Raised once, on the first frame the platform reports a close request, before that frame runs.
    /// A handler that still has work to finish (saving the child's picture) calls <see cref="HoldClose"/>.</summary>
    public event Action? Closing;

    /// <summary>Puts off the end of <see cref="Run"/> until the returned handle is disposed (or
    /// <see cref="MaximumCloseHoldFrames"/> frames have passed since the close request).</summary>
    public IDisposable HoldClose()
    {
        _closeHolds++;
        return new CloseHold(this);
    }

    /// <summary>Runs frames until the platform reports a close request and no <see cref="HoldClose"/> is left.</summary>
    public void Run()
    {
        var heldFrames = 0;
        while (true)
        {
            if (Platform.CloseRequested)
            {
                AnnounceClose();
                if (_closeHolds <= 0 || heldFrames++ >= MaximumCloseHoldFrames) return;
            }
            Step();
            WaitForNextFrame();
        }
    }

    /// <summary>Raises <see cref="Closing"/> if it has not been raised; <see cref="Run"/> calls it, hosts and tests may too.</summary>
    public void AnnounceClose()
    {
        if (_closeAnnounced) return;
        _closeAnnounced = true;
        Closing?.Invoke();
    }

    /// <summary>True while some code holds the close back.</summary>
    public bool IsCloseHeld => _closeHolds > 0;

    private sealed class CloseHold : IDisposable
    {
        private World? _world;

        public CloseHold(World world) => _world = world;

        public void Dispose()
        {
            if (_world == null) return;
            _world._closeHolds--;
            _world = null;
        }
    }

    /// <summary>Creates an object tree from a template, woken only after it is complete.</summary>
    public GameObject Instantiate(ITemplate template, Transform? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        GameObject root = null!;
        BuildScope(() =>
        {
            root = template.Build(this);
            if (parent != null) root.transform.SetParent(parent, false);
            if (position is Vector3 p) root.transform.position = p;
            if (rotation is Quaternion r) root.transform.rotation = r;
        });
        return root;
    }

    public GameObject Instantiate(string templatePath, Transform? parent = null) => Instantiate(Templates.Get(templatePath), parent);

    /// <summary>Defers waking components created inside <paramref name="build"/> until it returns.</summary>
    public void BuildScope(Action build)
    {
        _buildDepth++;
        try { build(); }
        finally { _buildDepth--; }
        if (_buildDepth == 0) WakePending();
    }

    /// <summary>Marks the object (and its subtree) for removal at the end of the frame.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        _treeChanged = true;
        GameObject.Walk(obj, true, go => { go.IsDestroyed = true; return true; });
        _pendingDestroy.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component == null || component.Destroyed) return;
        component.Destroyed = true;
        _pendingDestroyComponents.Add(component);
    }

    /// <summary>Keeps a root object when another scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.transform.parent != null) root = root.transform.parent.gameObject;
        root.SurvivesSceneLoad = true;
    }

    /// <summary>The first component of the type on an active object, in hierarchy order.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots.ToArray())
        {
            if (root.IsDestroyed) continue;
            var c = root.GetComponentInChildren<T>(includeInactive);
            if (c != null && !(c is Component comp && comp.IsDestroyed)) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots.ToArray())
            if (!root.IsDestroyed) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>Every active, enabled component in hierarchy order.</summary>
    public List<T> ActiveComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots)
            GameObject.Walk(root, false, go =>
            {
                foreach (var c in go.Components)
                    if (c is T t && c.enabled && !c.Destroyed) list.Add(t);
                return true;
            });
        return list;
    }

    internal void AddRoot(GameObject go) => _roots.Add(go);
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRootToEnd(GameObject go)
    {
        _roots.Remove(go);
        _roots.Add(go);
    }

    internal void OnComponentAdded(Component c)
    {
        _treeChanged = true;
        if (_buildDepth > 0) { _toWake.Add(c); return; }
        if (c.gameObject.activeInHierarchy) Wake(c);
    }

    internal void OnActivationChanged(GameObject go, bool active)
    {
        _treeChanged = true;
        // The object itself is walked even when it has just become inactive; inactive descendants were already off.
        var components = new List<Component>(go.Components);
        foreach (var child in go.transform.Children)
            GameObject.Walk(child.gameObject, false, g => { components.AddRange(g.Components); return true; });
        foreach (var c in components)
        {
            if (c.Destroyed) continue;
            if (active)
            {
                if (!c.Awoken) { if (_buildDepth > 0) { if (!_toWake.Contains(c)) _toWake.Add(c); } else Wake(c); }
                else if (c.enabled) c.OnEnable();
            }
            else if (c.Awoken && c.enabled) c.OnDisable();
        }
    }

    private void WakePending()
    {
        while (_toWake.Count > 0)
        {
            var batch = _toWake.ToArray();
            _toWake.Clear();
            foreach (var c in batch)
                if (!c.Awoken && !c.Destroyed && c.gameObject.activeInHierarchy) Wake(c);
        }
    }

    private static void Wake(Component c)
    {
        c.Awoken = true;
        c.Awake();
        if (c.enabled && c.gameObject.activeInHierarchy && !c.Destroyed) c.OnEnable();
    }

    private void RunStartAndUpdate()
    {
        var active = ActiveComponents<Component>();
        foreach (var c in active)
        {
            if (c.Started || !c.Awoken || c.IsDestroyed || !c.isActiveAndEnabled) continue;
            c.Started = true;
            c.Start();
        }
        foreach (var c in active)
            if (c.Started && !c.IsDestroyed && c.isActiveAndEnabled) c.Update();
    }

    internal void DestroySceneObjects()
    {
        foreach (var root in _roots.ToArray())
            if (!root.SurvivesSceneLoad) Destroy(root);
        FlushDestroyed();
    }

    private void FlushDestroyed()
    {
        while (_pendingDestroy.Count > 0 || _pendingDestroyComponents.Count > 0)
        {
            var objects = _pendingDestroy.ToArray();
            _pendingDestroy.Clear();
            foreach (var obj in objects)
            {
                var all = new List<GameObject>();
                GameObject.Walk(obj, true, g => { all.Add(g); return true; });
                foreach (var g in all)
                {
                    Sequences.StopAllOf(g);
                    foreach (var c in g.Components.ToArray())
                    {
                        if (c.Awoken && c.enabled && obj.activeInHierarchy) c.OnDisable();
                        c.Destroyed = true;
                        if (c.Awoken) c.OnDestroy();
                    }
                }
                if (obj.transform.parent != null) obj.transform.parent.DetachChild(obj.transform);
                else _roots.Remove(obj);
            }
            var comps = _pendingDestroyComponents.ToArray();
            _pendingDestroyComponents.Clear();
            foreach (var c in comps)
            {
                Sequences.StopAll(c);
                if (c.Awoken) c.OnDestroy();
                c.gameObject.RemoveComponent(c);
            }
        }
    }
}
