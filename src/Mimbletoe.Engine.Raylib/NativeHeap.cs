using System.Runtime.InteropServices;

namespace Mimbletoe.Engine.Raylib;

/// <summary>
/// The C heap the GL driver keeps texture storage in. A software GL (llvmpipe) allocates every texture and render
/// target there, and glibc keeps freed blocks for reuse: a left picture's ink and layers would stay resident.
/// </summary>
public static partial class NativeHeap
{
    // glibc's mallopt parameter for the most arenas it keeps.
    private const int ArenaMaxParameter = -8;

    /// <summary>Arenas the C heap may keep once <see cref="LimitArenas"/> ran.</summary>
    public const int ArenaLimit = 2;

    private static bool _unavailable;

    /// <summary>
    /// Keeps the C heap to a few arenas. glibc gives threads that allocate at once arenas of their own, up to eight
    /// per core, and each keeps what it once held: the GL driver's and the runtime's dozens of threads left a dozen
    /// arenas of a few megabytes each. Call first thing, before the workers and the window's threads start.
    /// </summary>
    public static void LimitArenas()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallOpt(ArenaMaxParameter, ArenaLimit);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    /// <summary>Hands the heap's free pages back to the system; does nothing where the C library cannot.</summary>
    internal static void Trim()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has neither call): nothing to hand back or limit this way.
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
