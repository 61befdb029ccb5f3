using Mimbletoe.Desktop.Services.Storage;
using Mimbletoe.Engine.Storage;

namespace Mimbletoe.Tests.Infrastructure;

/// <summary>
/// The entry of this assembly when it is run as a program: "--run-game FRAMES" starts the headless game on the
/// data folder the desktop would use (MIMBLETOE_DATA_DIR when set), runs that many frames and exits, so a test can
/// start the game as two real processes one after the other. "--save-loop" saves a growing progress on the
/// background writer without end, printing each save's number, for a test to kill mid-save.
/// </summary>
public static class HeadlessGameProcess
{
    public const string RunArgument = "--run-game";
    public const string SaveLoopArgument = "--save-loop";

    public static int Main(string[] args)
    {
        if (args is [SaveLoopArgument]) return SaveLoop();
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

    private static int SaveLoop()
    {
        var resources = Mimbletoe.Content.GameResources.Create(Path.Combine(AppContext.BaseDirectory, "Resources"),
            Path.Combine(Path.GetTempPath(), "mimbletoe-tests-shared"), TestSupport.TestImages.Codec, TestSupport.TestImages.Svg);
        var log = new TestSupport.RecordingLog();
        var records = new Mimbletoe.Infrastructure.Services.Progress.ProgressService { Progress = new Mimbletoe.Data.PlayerProgress([], []) };
        using var writer = new BackgroundDocumentWriter(log);
        var service = new Mimbletoe.Infrastructure.Services.SaveLoad.SaveLoadService(records, new FilePreferenceStorage(DataFolder.Resolve()),
            new Mimbletoe.Data.Json.SaveDataFormat(resources, log), log, writer);
        var pictures = Enum.GetValues<Mimbletoe.Data.ShapeID>();
        for (int i = 0; ; i++)
        {
            records.AddShapeToProgress(SampleArtwork.Create(pictures[i % pictures.Length], seed: i, regions: 20, strokesPerRegion: 20, points: 100));
            service.SaveProgress();
            service.Flush(TimeSpan.FromMinutes(1));
            Console.WriteLine($"saved {records.Progress.AllShapesProgressData.Dictionary.Count}");
        }
    }
}
