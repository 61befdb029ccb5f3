using Mimbletoe.Engine.Audio;
using Mimbletoe.Engine.Rendering;
using Mimbletoe.Engine.Resources;

namespace Mimbletoe.Tests.TestSupport;

/// <summary>
/// A throw-away resource folder whose store makes a 1×1 sprite, texture or clip for any file that exists,
/// remembering the resource path as the real loaders do.
/// </summary>
public sealed class TempResources : IDisposable
{
    public TempResources()
    {
        Root = Path.Combine(Path.GetTempPath(), "mimbletoe-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        Store = new ResourceStore(Root);
        Store.RegisterLoader<Sprite>([".svg", ".png"], (_, file) =>
        {
            var sprite = Sprite.Create(new Texture2D(1, 1, name: ResourcePathOf(file)), name: ResourcePathOf(file));
            sprite.ResourcePath = ResourcePathOf(file);
            return sprite;
        });
        Store.RegisterLoader<Texture2D>([".png"], (_, file) => new Texture2D(1, 1, name: ResourcePathOf(file)));
        Store.RegisterLoader<AudioClip>([".wav"], (_, file) => new AudioClip(ResourcePathOf(file), file, 0f) { ResourcePath = ResourcePathOf(file) });
    }

    public string Root { get; }
    public ResourceStore Store { get; }

    /// <summary>Writes a file under the root; <paramref name="relativeFile"/> includes its extension.</summary>
    public TempResources Add(string relativeFile, string content = "")
    {
        var file = Path.Combine(Root, relativeFile);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, content);
        return this;
    }

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    private string ResourcePathOf(string file) =>
        Path.ChangeExtension(Path.GetRelativePath(Root, file), null).Replace(Path.DirectorySeparatorChar, '/');
}
