/*
 * Checks three desktop services: a review request that ends in an error, an analytics log that
 * appends JSON lines, and a gallery that saves images into album folders. The first two are
 * registered with a world through AddTicking and make progress when the world steps, so their
 * tests look at the state before and after one Step. The file tests use the real file system under
 * a GUID-named temp folder, so that runs do not collide.
 */
using System.Text.Json;
using Mimbletoe.Desktop.Services;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Services;

namespace Mimbletoe.Engine.Tests.Services;

public class PlatformServiceTests
{
    [Fact]
    public void The_review_request_completes_on_a_later_frame_with_an_error()
    {
        var (world, _) = TestWorld.Create();
        var review = new NoStoreReview();
        world.Services.AddTicking(review);
        var op = review.RequestReviewFlow();
        // The request must not finish inside the call itself; isDone turns true once the world has
        // ticked the service.
        Assert.False(op.isDone);
        world.Step();
        Assert.True(op.isDone);
        Assert.Equal(NoStoreReview.NoStoreError, op.Error);
    }

    [Fact]
    public void Local_analytics_initialise_on_a_later_frame_and_append_one_line_per_event()
    {
        var (world, _) = TestWorld.Create();
        // The GUID folder does not exist yet, so the service has to create it before it can write
        // a line.
        var file = Path.Combine(Path.GetTempPath(), $"an-{Guid.NewGuid():N}", "events.jsonl");
        var analytics = new LocalAnalytics(file, world.Log);
        world.Services.AddTicking(analytics);
        var fired = 0;
        analytics.OnInitialized(() => fired++);
        Assert.False(analytics.IsInitialized);
        world.Step();
        Assert.Equal(1, fired);
        analytics.ReportEvent("OpenShape", new Dictionary<string, object> { ["ShapeID"] = 0 });
        // The file is read straight after this call, so the event must be on disk by the time it
        // returns.
        analytics.SendBufferedEvents();
        var line = Assert.Single(File.ReadAllLines(file));
        Assert.Contains("\"name\":\"OpenShape\"", line);
        Assert.Contains("\"ShapeID\":0", line);
    }

    /// <summary>
    /// The rows cover an empty object, a plain integer, characters that need escaping, a fraction,
    /// a number beyond 32 bits (1L &lt;&lt; 40 is 1099511627776), null and an array.
    /// </summary>
    public static TheoryData<Dictionary<string, object>> EventParameters => new()
    {
        new Dictionary<string, object>(),
        new Dictionary<string, object> { ["LaunchCount"] = 3 },
        new Dictionary<string, object> { ["ShapeID"] = -1, ["Name"] = "Ein \"Bär\" <3 & \u2603\n", ["On"] = true },
        new Dictionary<string, object> { ["Scale"] = 0.1, ["Big"] = 1L << 40, ["Off"] = false, ["None"] = null! },
        new Dictionary<string, object> { ["Tools"] = new[] { "brush", "fill" } },
    };

    [Theory]
    [MemberData(nameof(EventParameters))]
    public void An_analytics_line_reads_as_the_serializer_writes_the_event(Dictionary<string, object> parameters)
    {
        var time = new DateTime(2026, 3, 4, 5, 6, 7);
        // The lines are compared as whole strings, so the key order name, parameters, time counts
        // as well as the values.
        var expected = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["name"] = "OpenShape",
            ["parameters"] = parameters,
            ["time"] = "2026-03-04T05:06:07",
        });
        Assert.Equal(expected, LocalAnalytics.EventLine("OpenShape", parameters, time));
    }

    [Fact]
    public void A_photo_that_cannot_be_written_reports_failure_and_leaves_no_partial_file()
    {
        // Windows does not have these permission bits and root is not bound by them, so the
        // failure could not be provoked there.
        if (OperatingSystem.IsWindows() || Environment.UserName == "root") return;
        var root = Path.Combine(Path.GetTempPath(), $"gal-{Guid.NewGuid():N}");
        Directory.CreateDirectory(root);
        // Without the write bit the album folder cannot be created inside root.
        File.SetUnixFileMode(root, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        var (ok, path) = new FolderGallery(root, new ConsoleLog()).SaveImage([1, 2, 3], "ZORV_Gallery", "a.jpg");
        Assert.False(ok);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_photo_lands_in_its_album_folder()
    {
        var root = Path.Combine(Path.GetTempPath(), $"gal-{Guid.NewGuid():N}");
        var (ok, path) = new FolderGallery(root, new ConsoleLog()).SaveImage([1, 2, 3], "ZORV_Gallery", "a.jpg");
        Assert.True(ok);
        Assert.Equal(Path.Combine(root, "ZORV_Gallery", "a.jpg"), path);
        Assert.Equal(new byte[] { 1, 2, 3 }, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_taken_photo_name_gets_the_next_free_counter_and_no_photo_is_replaced()
    {
        var root = Path.Combine(Path.GetTempPath(), $"gal-{Guid.NewGuid():N}");
        var gallery = new FolderGallery(root, new ConsoleLog());
        var album = Path.Combine(root, "ZORV_Gallery");
        // A folder takes the name a_2.jpg, so a counter that looked for files alone would pick it
        // and fail; the expected names skip to a_3.jpg.
        Directory.CreateDirectory(Path.Combine(album, "a_2.jpg"));

        // ToList runs the three saves once; left lazy, the query would save again on each
        // enumeration below.
        var saved = new[] { (byte)1, (byte)2, (byte)3 }.Select(b => gallery.SaveImage([b], "ZORV_Gallery", "a.jpg")).ToList();

        Assert.All(saved, s => Assert.True(s.Success));
        Assert.Equal(new[] { "a.jpg", "a_3.jpg", "a_4.jpg" }, saved.Select(s => Path.GetFileName(s.Path)));
        // Save i wrote the single byte i + 1, so a.jpg still holding 1 shows that the later saves
        // did not overwrite it.
        for (int i = 0; i < saved.Count; i++) Assert.Equal(new[] { (byte)(i + 1) }, File.ReadAllBytes(saved[i].Path));
        Assert.Empty(Directory.GetFiles(album, "*.tmp"));
    }
}
