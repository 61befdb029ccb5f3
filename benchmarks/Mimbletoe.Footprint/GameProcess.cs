using System.Diagnostics;
using System.Globalization;

namespace Mimbletoe.Footprint;

/// <summary>One run of the game from a build folder, with a fresh data folder, read from outside through /proc.</summary>
internal sealed class GameProcess : IDisposable
{
    private const double TicksPerSecond = 100.0;

    private readonly Process _process;
    private readonly List<(double Uptime, string Line)> _lines = new();
    private readonly string _data;

    public GameProcess(string buildFolder, string display, string? seedFolder = null)
    {
        _data = Path.Combine(Path.GetTempPath(), "mimbletoe-footprint-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        if (seedFolder != null)
            foreach (var f in Directory.GetFiles(seedFolder)) File.Copy(f, Path.Combine(_data, Path.GetFileName(f)));
        var start = new ProcessStartInfo(Path.Combine(buildFolder, "Mimbletoe.Desktop"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display;
        start.Environment["MIMBLETOE_DATA_DIR"] = _data;
        _process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_lines) _lines.Add((Uptime(), e.Data)); };
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    /// <summary>Seconds from the process's start (as the kernel recorded it) to the first line containing <paramref name="text"/>.</summary>
    public double SecondsToLine(string text, TimeSpan timeout)
    {
        var started = StartUptime();
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            lock (_lines)
                foreach (var (uptime, line) in _lines)
                    if (line.Contains(text, StringComparison.Ordinal)) return uptime - started;
            if (_process.HasExited) throw new InvalidOperationException("the game exited: " + string.Join(" | ", _lines.Select(l => l.Line)));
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
        }
    }

    private string[] StatFields()
    {
        var stat = File.ReadAllText($"/proc/{_process.Id}/stat");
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
        foreach (var line in File.ReadLines($"/proc/{_process.Id}/status"))
            if (line.StartsWith(key, StringComparison.Ordinal))
                return long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        return 0;
    }

    private static double Uptime() =>
        double.Parse(File.ReadAllText("/proc/uptime").Split(' ')[0], CultureInfo.InvariantCulture);
}
