namespace Mimbletoe.Engine.Core;

/// <summary>A node of the scene tree: a transform, components, children and an active flag. Features live in components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;

    /// <summary>Creates an object at the scene root of <paramref name="world"/>.</summary>
    public GameObject(World world, string name = "GameObject", Transform? parent = null)
    {
        World = world;
        this.name = name;
        transform = new Transform(this);
        world.AddRoot(this);
        if (parent != null) transform.SetParent(parent, false);
    }

    public World World { get; }
    public string name { get; set; }
    public Transform transform { get; }

    /// <summary>Layer index; see <see cref="Layers"/> for the named ones.</summary>
    public int layer { get; set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept when the world loads another scene.</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    public bool activeSelf => _activeSelf;

    public bool activeInHierarchy
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
                if (!t.gameObject._activeSelf) return false;
            return true;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        var wasActive = activeInHierarchy;
        _activeSelf = value;
        var isActive = activeInHierarchy;
        if (wasActive != isActive) World.OnActivationChanged(this, isActive);
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.gameObject != null) throw new InvalidOperationException($"{typeof(T).Name} already belongs to '{component.gameObject.name}'");
        component.gameObject = this;
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.Destroyed) list.Add(t);
        return list;
    }

    /// <summary>This object's component, else the nearest ancestor's.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        T? found = null;
        Walk(this, includeInactive, go =>
        {
            found = go.GetComponent<T>();
            return found == null;
        });
        return found;
    }

    /// <summary>Components of this object and its descendants in depth-first pre-order: parent before children, siblings in order.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Walk(this, includeInactive, go =>
        {
            foreach (var c in go._components)
                if (c is T t && !c.Destroyed) list.Add(t);
            return true;
        });
        return list;
    }

    /// <summary>Pre-order walk; <paramref name="visit"/> returns false to stop.</summary>
    internal static bool Walk(GameObject go, bool includeInactive, Func<GameObject, bool> visit)
    {
        if (!includeInactive && !go._activeSelf) return true;
        if (!visit(go)) return false;
        var children = go.transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (!Walk(children[i].gameObject, includeInactive, visit)) return false;
        return true;
    }

    // A layout rectangle is placed relative to its parent's, so a new parent re-places it and everything below it.
    internal void OnParentChanged() => GetComponent<UI.RectTransform>()?.Refresh();

    internal void RemoveComponent(Component c) => _components.Remove(c);

    public override string ToString() => name;
}
