/*
 * Keeps templates in a dictionary keyed by exact, case-sensitive path, so a template must be
 * registered before Get can return it.
 */
namespace Mimbletoe.Engine.Scenes;

/// <summary>Templates by resource path ("Prefabs/UICanvas").</summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, ITemplate> _templates = new(StringComparer.Ordinal);

    /// <summary>
    /// A path registered twice keeps the later template, with no error.
    /// </summary>
    public void Register(string path, ITemplate template) => _templates[path] = template;

    public bool Contains(string path) => _templates.ContainsKey(path);

    /// <exception cref="KeyNotFoundException">Nothing is registered under the path.</exception>
    public ITemplate Get(string path) =>
        _templates.TryGetValue(path, out var t) ? t : throw new KeyNotFoundException($"No template is registered under '{path}'");
}
