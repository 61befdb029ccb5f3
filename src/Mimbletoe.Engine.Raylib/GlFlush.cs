using System.Runtime.InteropServices;

namespace Mimbletoe.Engine.Raylib;

/// <summary>
/// Hands the GL what it was given so far. A software GL (llvmpipe) bins every triangle of a draw into tiles before it
/// rasterises any; a picture's whole artwork baked in one go binned tens of megabytes, kept by the C heap afterwards.
/// </summary>
internal static partial class GlFlush
{
    private static bool _unavailable;

    public static void Now()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return;
        try
        {
            Flush();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Flush();
}
