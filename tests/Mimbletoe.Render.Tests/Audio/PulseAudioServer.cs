using System.Diagnostics;

namespace Mimbletoe.Render.Tests.Audio;

/// <summary>
/// A private sound server with a null sink: a real-time device without hardware. It lives in its own runtime
/// folder, so it never meets the user's server, and is stopped by the pid it wrote.
/// </summary>
internal sealed class PulseAudioServer : IDisposable
{
    private static readonly Lazy<(PulseAudioServer? Server, string Reason)> Shared = new(Start);

    private readonly int _pid;

    private PulseAudioServer(string runtimeDir, int pid)
    {
        RuntimeDir = runtimeDir;
        _pid = pid;
    }

    public string RuntimeDir { get; }

    public string Socket => Path.Combine(RuntimeDir, "pulse", "native");

    /// <summary>The server of this test run, started on first use; null with a reason when it cannot start.</summary>
    public static (PulseAudioServer? Server, string Reason) Get() => Shared.Value;

    /// <summary>Client settings that never start a server of their own.</summary>
    public static string WriteClientConfig(string folder)
    {
        var file = Path.Combine(folder, "client.conf");
        File.WriteAllText(file, "autospawn = no\n");
        return file;
    }

    /// <summary>Lines of `pactl list short &lt;what&gt;` against this server.</summary>
    public string[] List(string what)
    {
        var psi = new ProcessStartInfo("pactl", ["list", "short", what]) { RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment["PULSE_SERVER"] = "unix:" + Socket;
        psi.Environment["XDG_RUNTIME_DIR"] = RuntimeDir;
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    public void Dispose()
    {
        try
        {
            using var p = Process.GetProcessById(_pid);
            p.Kill();
            p.WaitForExit(10_000);
        }
        catch (ArgumentException) { }
        catch (InvalidOperationException) { }
        TryDelete(RuntimeDir);
    }

    private static void TryDelete(string dir)
    {
        try { Directory.Delete(dir, true); }
        catch (IOException) { }
    }

    private static (PulseAudioServer?, string) Start()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mimbletoe-pulse-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        // Daemonised, the command returns only once the server is ready, so no polling is needed.
        var psi = new ProcessStartInfo("pulseaudio",
        [
            "-D", "-n", "--exit-idle-time=-1", "--use-pid-file=yes", "--log-target=stderr",
            "-L", "module-null-sink sink_name=nullsink",
            "-L", "module-native-protocol-unix",
            "-L", "module-always-sink",
        ])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = dir,
        };
        psi.Environment["XDG_RUNTIME_DIR"] = dir;
        psi.Environment["HOME"] = dir;
        try
        {
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(30_000)) return (null, "the sound server did not report ready within 30 s");
            var pidFile = Path.Combine(dir, "pulse", "pid");
            if (p.ExitCode != 0 || !File.Exists(pidFile))
            {
                TryDelete(dir);
                return (null, $"the sound server did not start (exit {p.ExitCode}): {err.Result.Trim()}");
            }
            var server = new PulseAudioServer(dir, int.Parse(File.ReadAllText(pidFile).Trim()));
            AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Dispose();
            return (server, "");
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            TryDelete(dir);
            return (null, $"pulseaudio is not installed ({e.Message}); install the pulseaudio package");
        }
    }
}
