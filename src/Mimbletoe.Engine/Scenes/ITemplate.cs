using Mimbletoe.Engine.Core;

namespace Mimbletoe.Engine.Scenes;

/// <summary>
/// An authored object template: builds an object tree and sets its authored values.
/// Components are woken only after the whole tree is built, so Awake sees every authored value.
/// </summary>
public interface ITemplate
{
    GameObject Build(World world);
}

/// <summary>A template written as a function.</summary>
public sealed class Template : ITemplate
{
    private readonly Func<World, GameObject> _build;

    public Template(string name, Func<World, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public GameObject Build(World world) => _build(world);

    public override string ToString() => Name;
}
