/*
 * Runs the game as a separate process on a temporary data folder and checks what is left there.
 * The helpers start the assembly that holds HeadlessGameProcess through "dotnet exec" and hand it
 * the folder in an environment variable, so tests and game meet only through files and redirected
 * output. One test lets two runs finish and compares the launch counts; the other kills a saving
 * process five times and loads what it left with new services.
 */
using System.Diagnostics;
using Mimbletoe.Desktop.Services.Storage;
using Mimbletoe.Engine.Storage;

namespace Mimbletoe.Tests.Infrastructure.States;

public sealed class ProcessRestartTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mimbletoe-restart-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is only named by the field, and the game process is what fills it, so a test
        // that fails early may leave nothing to delete.
        try { Directory.Delete(_folder, recursive: true); }
        catch (DirectoryNotFoundException) { }
    }

    [Fact]
    public void Two_process_starts_on_the_same_data_folder_count_launches_one_then_two()
    {
        RunGame(frames: 30);
        var storage = new FilePreferenceStorage(_folder);
        Assert.Equal(1, BootSequenceTests.StoredLaunchCount(storage));

        RunGame(frames: 30);
        Assert.Equal(2, BootSequenceTests.StoredLaunchCount(storage));
        var starts = File.ReadAllLines(Path.Combine(_folder, "analytics.jsonl")).Where(l => l.Contains("\"GameStart\"")).ToList();
        Assert.Equal(2, starts.Count);
        // The closing brace makes the match exact: without it, a count of 12 would also contain
        // "LaunchCount":1.
        Assert.Contains("\"LaunchCount\":1}", starts[0]);
        Assert.Contains("\"LaunchCount\":2}", starts[1]);
    }

    [Fact]
    public void Killing_the_game_while_it_saves_leaves_a_whole_document_every_time()
    {
        // Kept outside the loop because the folder is too: a later round may load a document from
        // an earlier one, so the bound is the highest count reported in any round.
        var saved = 0;
        for (int kill = 0; kill < 5; kill++)
        {
            using var process = Start(HeadlessGameProcess.SaveLoopArgument);
            // Wait for a few saves, then kill at once: the loop is always in the middle of one.
            for (int lines = 0; lines < 2 + kill; lines++)
                if (process.StandardOutput.ReadLine() is not { } line) Assert.Fail("the saving process stopped");
                else saved = Math.Max(saved, int.Parse(line["saved ".Length..]));
            // The rounds read 2, 3, 4, 5 and 6 lines before this, so the kills land at different
            // depths of the loop.
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            // The loop runs ahead of what was read so far; every save it reported before dying counts.
            foreach (var line in process.StandardOutput.ReadToEnd().Split('\n'))
                if (line.StartsWith("saved ") && int.TryParse(line["saved ".Length..], out var count)) saved = Math.Max(saved, count);

            var log = new Mimbletoe.Tests.TestSupport.RecordingLog();
            var resources = Mimbletoe.Content.GameResources.Create(Path.Combine(AppContext.BaseDirectory, "Resources"),
                Path.Combine(Path.GetTempPath(), "mimbletoe-tests-shared"), Mimbletoe.Tests.TestSupport.TestImages.Codec, Mimbletoe.Tests.TestSupport.TestImages.Svg);
            var read = new Mimbletoe.Infrastructure.Services.SaveLoad.SaveLoadService(new Mimbletoe.Infrastructure.Services.Progress.ProgressService(),
                new FilePreferenceStorage(_folder), new Mimbletoe.Data.Json.SaveDataFormat(resources, log), log).LoadProgress();

            Assert.NotNull(read);
            Assert.Empty(log.Lines);
            // The one extra allows for a save that reached the disk before its line was printed.
            Assert.InRange(read.AllShapesProgressData.Dictionary.Count, 1, saved + 1);
            // The next run's first save clears what a killed one left: never more than the last kill's temporary.
            Assert.True(Directory.GetFiles(_folder, ".Progress.*.tmp").Length <= 1);
        }
    }

    private Process Start(params string[] arguments)
    {
        // An unset, empty or stale DOTNET_HOST_PATH falls back to the "dotnet" found on the search
        // path.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } set && File.Exists(set) ? set : "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { "exec", typeof(HeadlessGameProcess).Assembly.Location }.Concat(arguments)) start.ArgumentList.Add(arg);
        start.Environment[DataFolder.OverrideVariable] = _folder;
        return Process.Start(start)!;
    }

    private void RunGame(int frames)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } set && File.Exists(set) ? set : "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "exec", typeof(HeadlessGameProcess).Assembly.Location, HeadlessGameProcess.RunArgument, frames.ToString() })
            start.ArgumentList.Add(arg);
        start.Environment[DataFolder.OverrideVariable] = _folder;
        using var process = Process.Start(start)!;
        // Both streams are drained while the process runs. If they were read only after the wait,
        // a child that filled one pipe would block on it and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the game process did not finish in two minutes");
        }
        Assert.True(process.ExitCode == 0, $"the game process exited with {process.ExitCode}: {output.Result}{errors.Result}");
        Assert.Contains("in AlbumScene", output.Result);
    }
}
