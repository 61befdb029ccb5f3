using System.Runtime;

namespace Mimbletoe.Desktop;

/// <summary>
/// A build from source compiles the game's code as it first runs, a third of the way to the album. The runtime can
/// record which methods a start compiled and, on the next start, compile them on another core ahead of the main
/// thread, most of it while the window opens. The packages are compiled ahead of time and write nothing into their
/// install folder, so their builds leave the switch out (see the desktop project).
/// </summary>
public static class JitProfile
{
    /// <summary>The runtime switch a build from source sets.</summary>
    public const string Switch = "Mimbletoe.JitProfile";

    /// <summary>The record, kept beside the build it describes: a rebuilt assembly no longer matches it, and the
    /// runtime then skips that assembly's part and records afresh.</summary>
    public const string FileName = "Mimbletoe.jitprofile";

    /// <summary>Starts recording (and replaying the last record) when the build asks for it. A folder that cannot
    /// be written only means the next start has no record.</summary>
    public static void StartIfWanted()
    {
        if (!AppContext.TryGetSwitch(Switch, out var wanted) || !wanted) return;
        ProfileOptimization.SetProfileRoot(AppContext.BaseDirectory);
        ProfileOptimization.StartProfile(FileName);
    }
}
