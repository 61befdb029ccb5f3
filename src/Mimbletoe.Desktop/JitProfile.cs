using System.Runtime;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Services;

namespace Mimbletoe.Desktop;

/// <summary>
/// A build from source compiles the game's code as it first runs, a third of the way to the album. The runtime can
/// record which methods a start compiled and, on the next start, compile them on another core ahead of the main
/// thread, most of it while the window opens. The packages are compiled ahead of time and write nothing into their
/// install folder, so their builds leave the switch out (see the desktop project).
/// </summary>
public sealed class JitProfile : IPlatformService
{
    /// <summary>The runtime switch a build from source sets.</summary>
    public const string Switch = "Mimbletoe.JitProfile";

    /// <summary>The record, kept beside the build it describes: a rebuilt assembly no longer matches it, and the
    /// runtime then skips that assembly's part and records afresh.</summary>
    public const string FileName = "Mimbletoe.jitprofile";

    private Func<bool> _startIsOver = () => false;
    private bool _stopped;

    private JitProfile()
    {
    }

    /// <summary>Starts recording (and replaying the last record) when the build asks for it; null when it does not.
    /// A folder that cannot be written only means the next start has no record.</summary>
    public static JitProfile? StartIfWanted()
    {
        if (!AppContext.TryGetSwitch(Switch, out var wanted) || !wanted) return null;
        ProfileOptimization.SetProfileRoot(AppContext.BaseDirectory);
        ProfileOptimization.StartProfile(FileName);
        return new JitProfile();
    }

    /// <summary>Ends the record on the first of the world's frames at which <paramref name="startIsOver"/> holds.</summary>
    public void EndWhen(World world, Func<bool> startIsOver)
    {
        _startIsOver = startIsOver;
        world.Services.AddTicking(this);
    }

    // The record ends with the start and is written then: what a session compiles later (a picture opened, say)
    // would otherwise be compiled ahead at every start, and kept in memory, whether the child goes there or not.
    public void Update()
    {
        if (_stopped || !_startIsOver()) return;
        _stopped = true;
        ProfileOptimization.StartProfile(null);
    }
}
