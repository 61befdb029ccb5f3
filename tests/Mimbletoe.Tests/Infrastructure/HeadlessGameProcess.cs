using Mimbletoe.Desktop.Services.Storage;
using Mimbletoe.Engine.Storage;

namespace Mimbletoe.Tests.Infrastructure;

/// <summary>
/// The entry of this assembly when it is run as a program: "--run-game FRAMES" starts the headless game on the
/// data folder the desktop would use (MIMBLETOE_DATA_DIR when set), runs that many frames and exits, so a test can
/// start the game as two real processes one after the other.
/// </summary>
public static class HeadlessGameProcess
{
    public const string RunArgument = "--run-game";

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != RunArgument || !int.TryParse(args[1], out var frames) || frames < 1)
        {
            Console.Error.WriteLine($"usage: {RunArgument} FRAMES");
            return 2;
        }
        try
        {
            using var game = new FrameWorld(dataFolder: DataFolder.Resolve());
            game.Boot().Step(frames);
            Console.WriteLine($"ran {frames} frames in {game.ActiveScene}");
            return 0;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine(e);
            return 1;
        }
    }
}
