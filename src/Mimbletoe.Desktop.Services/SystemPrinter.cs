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

    public (bool Sent, string Detail) Print(string file, string title)
    {
        var psi = StartInfoFor(file, title);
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
