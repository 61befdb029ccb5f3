using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Sequences;

namespace Mimbletoe.Engine.Scenes;

/// <summary>Scenes are named builders. Loading one replaces every root object not marked to survive loads.</summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, Action<World>> _builders = new(StringComparer.Ordinal);
    private SceneLoadOperation? _pending;

    internal SceneManager(World world) => _world = world;

    /// <summary>The name of the scene last completed; empty before the first.</summary>
    public string ActiveSceneName { get; private set; } = "";

    public IReadOnlyCollection<string> SceneNames => _builders.Keys;

    public void Register(string name, Action<World> build) => _builders[name] = build;

    public bool Contains(string name) => _builders.ContainsKey(name);

    /// <summary>Starts a load that completes at a fixed point of a later frame.</summary>
    /// <exception cref="ArgumentException">No scene of that name is registered.</exception>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"No scene named '{name}' is registered (known: {string.Join(", ", _builders.Keys)})", nameof(name));
        var op = new SceneLoadOperation(name, _world.Time.frameCount);
        _pending = op;
        return op;
    }

    /// <summary>Replaces the scene at once; for the first scene of a run and for tests.</summary>
    public void LoadScene(string name)
    {
        var op = LoadSceneAsync(name);
        Complete(op);
    }

    /// <summary>Raised with the name of the scene being left, before its objects are destroyed.</summary>
    public event Action<string>? Leaving;

    private bool _completed;

    /// <summary>Whether a scene completed since the last call.</summary>
    internal bool TakeCompleted()
    {
        var completed = _completed;
        _completed = false;
        return completed;
    }

    /// <summary>True while a load waits to complete.</summary>
    internal bool HasPending => _pending != null;

    /// <summary>Frame step 6: a load requested on an earlier frame completes.</summary>
    internal void CompletePending()
    {
        if (_pending == null || _pending.RequestedFrame >= _world.Time.frameCount) return;
        Complete(_pending);
    }

    private void Complete(SceneLoadOperation op)
    {
        if (_pending == op) _pending = null;
        if (ActiveSceneName.Length > 0) Leaving?.Invoke(ActiveSceneName);
        _world.DestroySceneObjects();
        _completed = true;
        ActiveSceneName = op.SceneName;
        _world.BuildScope(() => _builders[op.SceneName](_world));
        op.isDone = true;
    }
}

public sealed class SceneLoadOperation : IAwaitable
{
    internal SceneLoadOperation(string sceneName, int requestedFrame)
    {
        SceneName = sceneName;
        RequestedFrame = requestedFrame;
    }

    public string SceneName { get; }
    internal int RequestedFrame { get; }
    public bool isDone { get; internal set; }
}
