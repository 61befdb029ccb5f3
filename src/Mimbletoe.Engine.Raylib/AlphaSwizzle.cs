using System.Runtime.InteropServices;
using Raylib_cs;

namespace Mimbletoe.Engine.Raylib;

/// <summary>
/// Has a one-channel texture sample as white with that channel as alpha, through the GL call the library keeps
/// for itself (its loader's function pointer, exported where the library's symbols are). Where it is not exported
/// nothing is changed and callers keep their two-channel texture.
/// </summary>
internal static unsafe class AlphaSwizzle
{
    private const int GlTexture2D = 0x0DE1;
    private const int GlSwizzleR = 0x8E42;
    private const int GlSwizzleG = 0x8E43;
    private const int GlSwizzleB = 0x8E44;
    private const int GlSwizzleA = 0x8E45;
    private const int GlOne = 1;
    private const int GlRed = 0x1903;

    /// <summary>Whether <see cref="Apply"/> can work; needs the window's GL context.</summary>
    public static bool Available => TexParameter() != null;

    /// <summary>Makes the bound-nowhere texture <paramref name="id"/> read (1, 1, 1, red).</summary>
    public static void Apply(uint id)
    {
        var texParameter = TexParameter();
        if (texParameter == null) return;
        Rlgl.EnableTexture(id);
        texParameter(GlTexture2D, GlSwizzleR, GlOne);
        texParameter(GlTexture2D, GlSwizzleG, GlOne);
        texParameter(GlTexture2D, GlSwizzleB, GlOne);
        texParameter(GlTexture2D, GlSwizzleA, GlRed);
        Rlgl.DisableTexture();
    }

    // The slot is filled once the window has loaded GL, and holds null before.
    private static delegate* unmanaged<int, int, int, void> TexParameter()
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Rlgl).Assembly, null, out var library)) return null;
        if (!NativeLibrary.TryGetExport(library, "glad_glTexParameteri", out var slot)) return null;
        return (delegate* unmanaged<int, int, int, void>)*(nint*)slot;
    }
}
