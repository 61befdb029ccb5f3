using System.Diagnostics;

namespace Mimbletoe.Tests.TestSupport;

/// <summary>Files that are not plain files, as a damaged or tampered data folder may hold.</summary>
public static class FifosForGame
{
    /// <summary>Makes a named pipe at <paramref name="path"/>; false where the system has none.</summary>
    public static bool MakeFifo(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        var start = new ProcessStartInfo("mkfifo") { UseShellExecute = false };
        start.ArgumentList.Add(path);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode == 0;
    }
}
