using System.Runtime.InteropServices;
using Mimbletoe.Desktop.Services.Storage;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Raylib;
using Mimbletoe.Engine.Raylib.Audio;

namespace Mimbletoe.Desktop;

public static class Program
{
    public const string LogFileName = "mimbletoe.log";

    /// <summary>Opens the window and runs the game until it is closed; any failure is logged and exits non-zero.</summary>
    public static int Main()
    {
        var dataFolder = DataFolder.Resolve();
        ILog log;
        try
        {
            // The child's documents are private: the folder is the user's alone.
            if (OperatingSystem.IsWindows()) Directory.CreateDirectory(dataFolder);
            else Directory.CreateDirectory(dataFolder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            log = new ConsoleLog(Path.Combine(dataFolder, LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log = new ConsoleLog();
            log.Warn($"Data folder '{dataFolder}' cannot be created: {e.Message}");
        }

        try
        {
            log.Info($"Mimbletoe starting; data in '{dataFolder}'");
            using var platform = new RaylibPlatform(audio: new RaylibAudioDevice(log));
            // The session ending (logout, shutdown, Ctrl+C) closes like the window's button, so the open picture is saved.
            using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; platform.RequestClose(); });
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; platform.RequestClose(); });
            new DesktopHost(platform, log, dataFolder).Run();
            return 0;
        }
        catch (Exception e)
        {
            log.Error($"Mimbletoe stopped: {e}");
            return 1;
        }
    }
}
