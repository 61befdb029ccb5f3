using System.Runtime.InteropServices;

namespace Mimbletoe.Engine.Raylib;

/// <summary>
/// The C heap the GL driver keeps texture storage in. A software GL (llvmpipe) allocates every texture and render
/// target there, and glibc keeps freed blocks for reuse: a left picture's ink and layers would stay resident.
/// </summary>
internal static partial class NativeHeap
{
    private static bool _unavailable;

    /// <summary>Hands the heap's free pages back to the system; does nothing where the C library cannot.</summary>
    public static void Trim()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            _ = MallocTrim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): nothing to hand back this way.
            _unavailable = true;
        }
    }

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint pad);
}
