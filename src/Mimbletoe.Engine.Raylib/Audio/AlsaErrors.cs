using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Mimbletoe.Engine.Raylib.Audio;

/// <summary>
/// Keeps the sound library's own error lines off the console. Without a sound card, opening the device makes ALSA
/// print a dozen lines while it searches its configuration, beside the one line the game logs about it. ALSA is
/// looked for, never needed: where it is missing (another system, a machine without it) nothing changes.
/// </summary>
internal static unsafe class AlsaErrors
{
    public const string Library = "libasound.so.2";

    /// <summary>Gives ALSA an error handler that prints nothing; false where there is no ALSA to give it to.</summary>
    /// <remarks>The library stays loaded for the process, as it is for the sound device that loads it next.</remarks>
    public static bool Silence(string library = Library)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(library, out var handle)) return false;
        if (!NativeLibrary.TryGetExport(handle, "snd_lib_error_set_handler", out var setHandler)) return false;
        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        return set(&Ignore) == 0;
    }

    // Variadic in C; the arguments after the format are never read, so a fixed signature receives it alike.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
