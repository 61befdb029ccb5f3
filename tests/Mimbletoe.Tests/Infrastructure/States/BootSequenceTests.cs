/*
 * Drives a headless game through its start-up states and checks what each frame leaves behind: the
 * active state and scene, the curtain, the stored settings and the log. A test creates a
 * FrameWorld, boots it, then moves on with Step or by entering a state on the machine. Scene loads
 * finish on later frames, so the number of steps between an action and its check is part of what
 * is tested. StoredLaunchCount reads the saved document itself, so launch counts are proved in
 * storage and not only in memory.
 */
using System.Text.Json;
using Mimbletoe.Data;
using Mimbletoe.Engine.Storage;
using Mimbletoe.Infrastructure;
using Mimbletoe.Infrastructure.Services.Progress;
using Mimbletoe.Infrastructure.Services.SaveLoad;
using Mimbletoe.Infrastructure.Services.Sound;
using Mimbletoe.Infrastructure.Services.StaticData;
using Mimbletoe.Infrastructure.States;
using Mimbletoe.Infrastructure.UI;
using Mimbletoe.UI;

namespace Mimbletoe.Tests.Infrastructure.States;

/// <summary>
/// Tests of one collection run one after another, which matters because FrameWorld.Service is
/// static and is not told which game to look in.
/// </summary>
[Collection(BootCollection.Name)]
public sealed class BootSequenceTests
{
    [Fact]
    public void Starting_in_Boot_runs_boot_and_settings_inside_the_bootstrappers_creation_and_leaves_the_album_loading()
    {
        using var game = new FrameWorld();

        game.Boot();

        // No frame has run yet: the album has been requested, but the active scene is still Boot.
        // The launch is already counted and stored at this point.
        Assert.IsType<LoadAlbumState>(game.ActiveState);
        Assert.Equal("Boot", game.ActiveScene);
        Assert.Equal(1, FrameWorld.Service<IProgressService>().Settings.LaunchCount);
        Assert.Equal(1, StoredLaunchCount(game.Storage));
        var curtain = game.World.FindObjectOfType<LoadingCurtain>()!;
        Assert.Equal(1f, curtain.curtain!.alpha);

        // The first frame switches the scene under a fully opaque curtain; the fade begins only on
        // the second, taking 0.02 off: 1 to 0.98.
        game.Step();

        Assert.Equal("AlbumScene", game.ActiveScene);
        Assert.IsType<LoadAlbumState>(game.ActiveState);
        Assert.Equal(1f, curtain.curtain.alpha);
        game.Step();
        Assert.Equal(0.98f, curtain.curtain.alpha);
    }

    [Fact]
    public void The_bootstrapper_curtain_sound_player_and_ui_root_survive_scene_loads_and_later_runners_boot_nothing()
    {
        using var game = new FrameWorld();
        game.BootToAlbum();
        var bootstrapper = game.Bootstrapper;
        var machine = game.Machine;

        // A trip to a picture and back loads two more scenes. A second boot on the way would leave
        // duplicates or raise the stored launch count to 2.
        machine.Enter<LoadProgressState, ShapeID>(ShapeID.Bear);
        game.Step(3);
        machine.Enter<LoadAlbumState>();
        game.Step(3);

        Assert.Equal("AlbumScene", game.ActiveScene);
        Assert.Single(game.World.FindObjectsOfType<GameRunner>());
        Assert.Same(bootstrapper, Assert.Single(game.World.FindObjectsOfType<GameBootstrapper>(includeInactive: true)));
        Assert.Same(machine, game.Machine);
        Assert.Single(game.World.FindObjectsOfType<LoadingCurtain>(includeInactive: true));
        Assert.Single(game.World.FindObjectsOfType<SoundBase>(includeInactive: true));
        Assert.Single(game.World.FindObjectsOfType<UIRoot>(includeInactive: true));
        Assert.Equal(1, StoredLaunchCount(game.Storage));
    }

    [Fact]
    public void Each_start_on_the_same_folder_counts_one_launch_and_reports_it_once_analytics_are_up()
    {
        // The folder outlives each game, since every pass disposes its own world before the next
        // one starts. The test therefore deletes it itself.
        var folder = Path.Combine(Path.GetTempPath(), "mimbletoe-launches-" + Guid.NewGuid().ToString("N"));
        try
        {
            for (int start = 1; start <= 3; start++)
            {
                using var game = new FrameWorld(dataFolder: folder);
                game.Boot();
                Assert.Equal(start, StoredLaunchCount(game.Storage));
                // Boot stores the count before the event is reported; the event follows within the
                // next two frames.
                Assert.DoesNotContain(game.Events(), e => e.Name == "GameStart" && e.Parameters["LaunchCount"] == start);

                game.Step(2);

                // The event list covers the earlier starts on this folder too: on the third pass
                // it must read 1, 2, 3, with no launch missing or repeated.
                Assert.Equal(Enumerable.Range(1, start), game.Events().Where(e => e.Name == "GameStart").Select(e => e.Parameters["LaunchCount"]));
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Damaged_stored_documents_are_kept_aside_and_the_child_starts_afresh_at_boot_and_at_the_picture()
    {
        using var game = new FrameWorld();
        // Both documents are cut off in the middle and written before boot, because the settings
        // are read during it.
        File.WriteAllText(Path.Combine(game.DataFolder, "Settings"), "{\"MusicOn\":tru");
        File.WriteAllText(Path.Combine(game.DataFolder, "Progress"), "{\"AllShapesProgressData\":{\"_keys\":[8],\"_values\":[{\"ShapeID\":8,");

        game.BootToAlbum();
        game.Machine.Enter<LoadProgressState, ShapeID>(ShapeID.Bear);
        game.Step(2);

        Assert.IsType<GameLoopState>(game.ActiveState);
        // Fresh settings plus this launch give 1, so the replacement has been saved under the
        // usual name while the damaged text is kept under another.
        Assert.Equal(1, StoredLaunchCount(game.Storage));
        Assert.Equal("{\"MusicOn\":tru", File.ReadAllText(Assert.Single(Directory.GetFiles(game.DataFolder, "Settings.damaged-*"))));
        Assert.StartsWith("{\"AllShapesProgressData\"", File.ReadAllText(Assert.Single(Directory.GetFiles(game.DataFolder, "Progress.damaged-*"))));
        Assert.Empty(FrameWorld.Service<IProgressService>().Progress.AllShapesProgressData.Dictionary);
        Assert.Equal(2, game.Log.Lines.Count(l => l.Contains("damaged") && l.StartsWith("Stored")));
    }

    [Fact]
    public void Only_the_first_album_after_start_is_ready_after_process_start_and_a_picture_and_a_return_log_their_own_lines()
    {
        using var game = new FrameWorld();
        game.Boot().Step(2);

        var line = Assert.Single(game.Log.Lines, l => l.StartsWith("Album ready"));
        Assert.Matches(@"^Album ready \d+ ms after process start$", line);
        // Sixty further frames in the album must not write the line again.
        game.Step(60);
        Assert.Single(game.Log.Lines, l => l.StartsWith("Album ready"));

        game.Machine.Enter<LoadProgressState, ShapeID>(ShapeID.Bear);
        game.Step(3);
        Assert.Matches(@"^Picture ready \d+ ms after the tap$", Assert.Single(game.Log.Lines, l => l.StartsWith("Picture ready")));
        game.Machine.Enter<LoadAlbumState>();
        game.Step(3);

        var albums = game.Log.Lines.Where(l => l.StartsWith("Album ready")).ToList();
        Assert.Equal(2, albums.Count);
        Assert.Matches(@"^Album ready \d+ ms after leaving the picture$", albums[1]);
        Assert.Single(game.Log.Lines, l => l.EndsWith("after process start"));
    }

    [Fact]
    public void The_picture_ready_line_counts_from_the_tap_to_the_end_of_the_frame_that_first_draws_the_picture()
    {
        using var game = new FrameWorld();
        game.BootToAlbum();
        var now = TimeSpan.FromSeconds(100);
        // Built by hand so that it reads the test's clock. The lambda captures the variable now,
        // so each addition below is seen by the state at once.
        var state = new LoadProgressState(game.Machine, FrameWorld.Service<IProgressService>(), FrameWorld.Service<ISaveLoadService>(),
            new SceneLoader(game.Bootstrapper!, game.World.Scenes), game.World.FindObjectsOfType<LoadingCurtain>(includeInactive: true).Single(),
            FrameWorld.Service<IStaticDataService>(), game.Log, () => now);

        state.Enter(ShapeID.Bear);
        now += TimeSpan.FromMilliseconds(250);
        while (game.World.FindObjectOfType<UICanvas>() == null) game.Step();
        // Drawing and showing that frame is part of opening the picture.
        now += TimeSpan.FromMilliseconds(100);
        game.Step();
        // These 40 ms pass after the line has been written. Counting them would give 390, while
        // the expected 350 is 250 for loading plus 100 for the first drawn frame.
        now += TimeSpan.FromMilliseconds(40);
        game.Step(3);

        Assert.Equal("Picture ready 350 ms after the tap", Assert.Single(game.Log.Lines, l => l.StartsWith("Picture ready")));
    }

    /// <summary>
    /// Needs settings that have already been saved; a document without LaunchCount makes
    /// GetProperty throw.
    /// </summary>
    internal static int StoredLaunchCount(IPreferenceStorage storage)
    {
        using var doc = JsonDocument.Parse(storage.GetString("Settings")!);
        return doc.RootElement.GetProperty("LaunchCount").GetInt32();
    }
}
