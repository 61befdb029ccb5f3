/*
 * Hands a web address to the desktop's own opener and reports whether that worked. Open first
 * checks the address with IsSafeAddress, then has StartInfoFor build the command for the current
 * system, and passes it to the start delegate. A refused address or a failed start is logged and
 * returned as false, not thrown.
 */
using System.Diagnostics;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Services;

namespace Mimbletoe.Desktop.Services;

/// <summary>
/// Opens https pages in the system's browser. The address is passed as one argument to the opener
/// (never through a shell string), and only absolute https addresses are opened.
/// </summary>
public sealed class SystemBrowser : IWebPageOpener
{
    private readonly ILog _log;
    /// <summary>
    /// True means a process was started, not that the page was shown.
    /// </summary>
    private readonly Func<ProcessStartInfo, bool> _start;

    public SystemBrowser(ILog log, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _start = start ?? (psi => Process.Start(psi) != null);
    }

    /// <summary>
    /// Control characters and white space are looked for in the raw text, since Uri parsing can
    /// trim or escape them and still succeed.
    /// </summary>
    public static bool IsSafeAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri.Scheme == Uri.UriSchemeHttps
        && !string.IsNullOrEmpty(uri.Host)
        && !url.Any(c => char.IsControl(c) || char.IsWhiteSpace(c));

    public bool Open(string url)
    {
        if (!IsSafeAddress(url))
        {
            _log.Warn($"Refused to open '{url}': only https addresses are opened");
            return false;
        }
        var psi = StartInfoFor(url);
        try
        {
            return _start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warn($"The browser could not be started for '{url}': {e.Message}");
            return false;
        }
    }

    internal static ProcessStartInfo StartInfoFor(string url)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows())
        {
            // The address itself is the thing to start, which works only through the shell's
            // registered handler for its scheme.
            psi = new ProcessStartInfo(url) { UseShellExecute = true };
        }
        else
        {
            psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
        }
        return psi;
    }
}
