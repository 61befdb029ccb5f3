using System.ComponentModel;
using System.Diagnostics;
using Mimbletoe.Engine.Services;

namespace Mimbletoe.Desktop.Services;

/// <summary>
/// Prints through the system's print service: <c>lp</c> on Linux and macOS, Paint's print verb on Windows. The
/// command is started with an argument list, never through a shell; it waits a bounded time for the service to take
/// the job.
/// </summary>
public sealed class SystemPrinter : IPrinter
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    private readonly IReadOnlyList<string> _searchFirst;
    private readonly bool _searchPath;

    /// <param name="searchFirst">Folders looked in for the print command before the PATH (tests put a stand-in there).</param>
    /// <param name="searchPath">Whether the PATH is searched after them.</param>
    public SystemPrinter(IReadOnlyList<string>? searchFirst = null, bool searchPath = true)
    {
        _searchFirst = searchFirst ?? [];
        _searchPath = searchPath;
    }

    public (bool Sent, string Detail) Print(string file, string title)
    {
        var psi = StartInfoFor(file, title);
        var command = Find(psi.FileName);
        if (command == null) return (false, $"no print service: '{psi.FileName}' is not installed");
        psi.FileName = command;
        try
        {
            using var process = Process.Start(psi);
            if (process == null) return (false, $"'{psi.FileName}' did not start");
            var error = process.StandardError.ReadToEndAsync();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill(entireProcessTree: true);
                return (false, $"'{psi.FileName}' did not finish within {Timeout.TotalSeconds:F0} s");
            }
            var said = (error.Result + " " + output.Result).Trim().ReplaceLineEndings(" ");
            return process.ExitCode == 0 ? (true, said) : (false, $"'{psi.FileName}' exited with {process.ExitCode}: {said}");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return (false, $"no print service: '{psi.FileName}' cannot be started ({e.Message})");
        }
    }

    private string? Find(string name)
    {
        var folders = _searchFirst.AsEnumerable();
        if (_searchPath) folders = folders.Concat((Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator));
        foreach (var folder in folders.Where(f => f.Length > 0))
        {
            foreach (var candidate in OperatingSystem.IsWindows() ? [name, name + ".exe"] : new[] { name })
            {
                var path = Path.Combine(folder, candidate);
                if (File.Exists(path)) return path;
            }
        }
        // Windows finds Paint in its own folders.
        return OperatingSystem.IsWindows() && _searchPath ? name : null;
    }

    internal static ProcessStartInfo StartInfoFor(string file, string title)
    {
        var psi = new ProcessStartInfo
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            CreateNoWindow = true,
        };
        if (OperatingSystem.IsWindows())
        {
            psi.FileName = "mspaint.exe";
            psi.ArgumentList.Add("/pt");
            psi.ArgumentList.Add(file);
            return psi;
        }
        psi.FileName = "lp";
        psi.ArgumentList.Add("-t");
        psi.ArgumentList.Add(title);
        psi.ArgumentList.Add("-o");
        psi.ArgumentList.Add("fit-to-page");
        psi.ArgumentList.Add(file);
        return psi;
    }
}
