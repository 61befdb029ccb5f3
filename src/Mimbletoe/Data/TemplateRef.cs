using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Scenes;

namespace Mimbletoe.Data;

/// <summary>
/// A template named by its path and looked up in the building world's registry only when used, because catalogues
/// are read before the templates are registered.
/// </summary>
public sealed class TemplateRef : ITemplate
{
    public TemplateRef(string path) => Path = path;

    public string Path { get; }

    /// <exception cref="KeyNotFoundException">Nothing is registered under <see cref="Path"/>.</exception>
    public ITemplate Resolve(TemplateRegistry templates) => templates.Get(Path);

    public GameObject Build(World world) => Resolve(world.Templates).Build(world);

    public override string ToString() => Path;
}
