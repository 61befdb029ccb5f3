using System.Diagnostics;
using System.Globalization;

namespace Mimbletoe.Footprint;

/// <summary>One run of the game from a build folder, with a fresh data folder (a copy of a seed when given), read from
/// outside through /proc and its standard output.</summary>
internal sealed class GameProcess : IDisposable
{
    private const double TicksPerSecond = 100.0;

    private readonly Process _process;
    private readonly List<(double Uptime, long Stamp, string Line)> _lines = new();
    private readonly string _data;
    private readonly string _link;

    public GameProcess(string buildFolder, string display, string? seedFolder = null)
    {
        _data = Path.Combine(Path.GetTempPath(), "mimbletoe-footprint-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        if (seedFolder != null) CopyFolder(seedFolder, _data);
        // Started through a link of another name: on a shared machine, something that stops the game's processes by
        // their name would end a run halfway through.
        _link = Path.Combine(Path.GetTempPath(), "footprint-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_link);
        var game = Path.Combine(_link, "game");
        File.CreateSymbolicLink(game, Executable(buildFolder));
        var start = new ProcessStartInfo(game)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display;
        start.Environment["MIMBLETOE_DATA_DIR"] = _data;
        _process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_lines) _lines.Add((Uptime(), Stopwatch.GetTimestamp(), e.Data)); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null && !e.Data.StartsWith("ALSA lib", StringComparison.Ordinal)) lock (_lines) _lines.Add((Uptime(), Stopwatch.GetTimestamp(), "stderr: " + e.Data)); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    /// <summary>The run's data folder; deleted when the run is disposed.</summary>
    public string DataFolder => _data;

    /// <summary>The first line containing <paramref name="text"/> read after <paramref name="since"/> (a
    /// <see cref="Stopwatch.GetTimestamp"/>), with the milliseconds from then to its arrival.</summary>
    public (double Ms, string Line) WaitForLine(string text, long since, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            lock (_lines)
                foreach (var (_, stamp, line) in _lines)
                    if (stamp >= since && line.Contains(text, StringComparison.Ordinal))
                        return (Stopwatch.GetElapsedTime(since, stamp).TotalMilliseconds, line);
            if (_process.HasExited) throw Exited();
            Thread.Sleep(2);
        }
        throw new TimeoutException($"no '{text}' line within {timeout}");
    }

    /// <summary>Closes the game as the desktop does and waits until it has written what it holds.</summary>
    public void Close(TimeSpan timeout)
    {
        if (_process.HasExited) return;
        Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)])?.WaitForExit();
        if (!_process.WaitForExit(timeout)) throw new TimeoutException("the game did not close");
    }

    /// <summary>Seconds from the process's start (as the kernel recorded it) to the first line containing <paramref name="text"/>.</summary>
    public double SecondsToLine(string text, TimeSpan timeout)
    {
        var started = StartUptime();
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            lock (_lines)
                foreach (var (uptime, _, line) in _lines)
                    if (line.Contains(text, StringComparison.Ordinal)) return uptime - started;
            if (_process.HasExited) throw Exited();
            Thread.Sleep(5);
        }
        throw new TimeoutException($"no '{text}' line within {timeout}");
    }

    /// <summary>Percent of one core the process used over <paramref name="span"/>.</summary>
    public double CpuPercent(TimeSpan span)
    {
        var before = CpuTicks();
        var watch = Stopwatch.StartNew();
        Thread.Sleep(span);
        var after = CpuTicks();
        return (after - before) / TicksPerSecond / watch.Elapsed.TotalSeconds * 100.0;
    }

    /// <summary>CPU time the process has used so far, user and system, in seconds.</summary>
    public double CpuSeconds() => CpuTicks() / TicksPerSecond;

    public double PeakMegabytes() => StatusKilobytes("VmHWM:") / 1024.0;
    public double ResidentMegabytes() => StatusKilobytes("VmRSS:") / 1024.0;

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)])?.WaitForExit();
                if (!_process.WaitForExit(10000)) _process.Kill();
            }
        }
        finally
        {
            _process.Dispose();
            try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
            try { Directory.Delete(_link, recursive: true); } catch (IOException) { }
        }
    }

    // The process's /proc entry goes with it.
    private T Proc<T>(Func<T> read)
    {
        try
        {
            return read();
        }
        catch (IOException)
        {
            _process.WaitForExit(5000);
            throw Exited();
        }
    }

    private InvalidOperationException Exited()
    {
        lock (_lines)
            return new InvalidOperationException($"the game exited with {(_process.HasExited ? _process.ExitCode : -1)}; its last lines: " +
                string.Join(" | ", _lines.TakeLast(6).Select(l => l.Line)));
    }

    private string[] StatFields()
    {
        var stat = Proc(() => File.ReadAllText($"/proc/{_process.Id}/stat"));
        return stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
    }

    // Fields after the command name: utime and stime are the 14th and 15th of the line, starttime the 22nd.
    private long CpuTicks()
    {
        var f = StatFields();
        return long.Parse(f[11], CultureInfo.InvariantCulture) + long.Parse(f[12], CultureInfo.InvariantCulture);
    }

    private double StartUptime() => long.Parse(StatFields()[19], CultureInfo.InvariantCulture) / TicksPerSecond;

    private long StatusKilobytes(string key)
    {
        foreach (var line in Proc(() => File.ReadAllLines($"/proc/{_process.Id}/status")))
            if (line.StartsWith(key, StringComparison.Ordinal))
                return long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        return 0;
    }

    // The package's program is called Mimbletoe; the build from source keeps the project's name.
    private static string Executable(string buildFolder)
    {
        var packaged = Path.Combine(buildFolder, "Mimbletoe");
        return File.Exists(packaged) ? packaged : Path.Combine(buildFolder, "Mimbletoe.Desktop");
    }

    public static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
    }

    private static double Uptime() =>
        double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], CultureInfo.InvariantCulture);
}
