using System.Reflection;
using System.Runtime.InteropServices;
using Mimbletoe.Desktop.Services.Storage;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Raylib;
using Mimbletoe.Engine.Raylib.Audio;
using Mimbletoe.Engine.Raylib.X11;
using Mimbletoe.Engine.Resources;
using Mimbletoe.Infrastructure.States;

namespace Mimbletoe.Desktop;

public static class Program
{
    public const string LogFileName = "mimbletoe.log";

    public const int NoDisplayExitCode = 2;
    public const int BrokenContentExitCode = 3;

    public static string Version { get; } =
        typeof(Program).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>Opens the window and runs the game until it is closed; any failure is logged and exits non-zero.</summary>
    public static int Main()
    {
        NativeHeap.LimitArenas();
        var jitProfile = JitProfile.StartIfWanted();
        // Started from a terminal with no desktop: one plain line, before the audio and window libraries print theirs.
        // The X display stays open for the whole run, so a virtual one does not reset under the window.
        var linux = OperatingSystem.IsLinux();
        var noDisplay = RaylibPlatform.MissingDisplay(Environment.GetEnvironmentVariable, linux);
        using var display = noDisplay == null ? X11Display.Open(Environment.GetEnvironmentVariable, linux, out noDisplay) : null;
        if (noDisplay != null)
        {
            Console.Error.WriteLine($"no display found: {noDisplay}");
            return NoDisplayExitCode;
        }

        var dataFolder = DataFolder.Resolve();
        ConsoleLog log;
        string? folderProblem = null;
        try
        {
            // The child's documents are private: the folder is the user's alone, also when an older copy made it wider.
            DataFolder.Prepare(dataFolder);
            log = new ConsoleLog(Path.Combine(dataFolder, LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log = new ConsoleLog();
            folderProblem = e.Message;
        }

        try
        {
            log.Info($"Mimbletoe {Version} starting; data in '{dataFolder}'");
            if (folderProblem != null) log.Warn($"Data folder '{dataFolder}' cannot be created: {folderProblem}");
            _ = DesktopHost.WarmUp();
            using var platform = new RaylibPlatform(new RaylibWindowOptions { FontsBakedAhead = [DesktopHost.FontFile()] }, () => new RaylibAudioDevice(log));
            // The session ending (logout, shutdown, Ctrl+C) closes like the window's button, so the open picture is saved.
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; platform.RequestClose(); });
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; platform.RequestClose(); });
            var host = new DesktopHost(platform, log, dataFolder);
            jitProfile?.EndWhen(host.World, () => host.World.Scenes.ActiveSceneName == LoadAlbumState.AlbumScene);
            host.Run();
            return 0;
        }
        catch (DisplayUnavailableException e)
        {
            log.Error($"no display found: {e.Message}");
            return NoDisplayExitCode;
        }
        catch (Exception e) when (ResourceNotFoundException.Innermost(e) is { } broken)
        {
            // The content folder came with the installation, so the cure is to reinstall, not a stack trace.
            log.Error($"Content file missing or damaged: {broken.Message}");
            Console.Error.WriteLine($"Mimbletoe stopped: its content '{broken.Path}' is missing or damaged; reinstalling Mimbletoe puts it back.");
            return BrokenContentExitCode;
        }
        catch (Exception e)
        {
            log.Error($"Mimbletoe stopped: {e}");
            return 1;
        }
    }
}
