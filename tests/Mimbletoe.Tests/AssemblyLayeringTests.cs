using System.Reflection;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Skia;
using Mimbletoe.Infrastructure;

namespace Mimbletoe.Tests;

public class AssemblyLayeringTests
{
    // The window and image libraries are native; a reference to them from the engine or the game would bring them
    // into every headless test and tie the game to one backend.
    private static readonly string[] BackendPrefixes = ["Raylib", "SkiaSharp", "Svg.", "ShimSkiaSharp", "Mimbletoe.Engine.Raylib", "Mimbletoe.Engine.Skia", "Mimbletoe.Desktop"];

    public static TheoryData<Type, bool> Assemblies => new()
    {
        { typeof(World), false },
        { typeof(GameRunner), false },
        // The scan must see a backend where there is one.
        { typeof(SkiaImageCodec), true },
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Only_a_backend_assembly_references_a_native_window_or_image_library(Type inAssembly, bool isBackend)
    {
        var reached = BackendReferences(inAssembly.Assembly);
        if (isBackend) Assert.NotEmpty(reached);
        else Assert.Empty(reached);
    }

    /// <summary>Backend assemblies referenced by the assembly or by any of our own assemblies it references.</summary>
    private static List<string> BackendReferences(Assembly start)
    {
        var found = new List<string>();
        var seen = new HashSet<string> { start.GetName().Name! };
        var pending = new Queue<Assembly>([start]);
        while (pending.TryDequeue(out var assembly))
        {
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                var name = reference.Name!;
                if (!seen.Add(name)) continue;
                if (BackendPrefixes.Any(p => name.StartsWith(p, StringComparison.Ordinal))) found.Add($"{assembly.GetName().Name} → {name}");
                else if (name.StartsWith("Mimbletoe", StringComparison.Ordinal)) pending.Enqueue(Assembly.Load(reference));
            }
        }
        return found;
    }
}
