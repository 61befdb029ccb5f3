using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Raylib;

namespace Mimbletoe.Desktop;

public static class Program
{
    /// <summary>Opens the window and runs the game until it is closed; any failure is logged and exits non-zero.</summary>
    public static int Main()
    {
        var log = new ConsoleLog();
        try
        {
            using var platform = new RaylibPlatform();
            new DesktopHost(platform, log).Run();
            return 0;
        }
        catch (Exception e)
        {
            log.Error($"Mimbletoe stopped: {e}");
            return 1;
        }
    }
}
