using System.Runtime.InteropServices;

namespace Mimbletoe.Engine.Raylib;

/// <summary>Tells whether the current OpenGL context is drawn by a CPU rasteriser (Mesa's llvmpipe and the like).</summary>
internal static partial class SoftwareRenderer
{
    private const uint GlRenderer = 0x1F01;
    private static readonly string[] Names = ["llvmpipe", "softpipe", "swrast", "SwiftShader", "Software Rasterizer"];

    public static bool IsActive()
    {
        if (Environment.GetEnvironmentVariable("MIMBLETOE_MULTISAMPLING") == "on") return false;
        var renderer = RendererName();
        return renderer != null && Names.Any(n => renderer.Contains(n, StringComparison.OrdinalIgnoreCase));
    }

    private static string? RendererName()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var p = glGetString(GlRenderer);
            return p == IntPtr.Zero ? null : Marshal.PtrToStringAnsi(p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libGL.so.1")]
    private static partial IntPtr glGetString(uint name);
}
