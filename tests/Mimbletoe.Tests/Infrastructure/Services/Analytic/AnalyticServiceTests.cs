/*
 * Follows analytics events from AnalyticService through LocalAnalytics into a file with one JSON
 * object per line. Each test has its own file, and reads it back right after firing. The platform
 * counts as up only after its first Update, so tests that expect lines call that first.
 */
using Mimbletoe.Data;
using Mimbletoe.Desktop.Services;
using Mimbletoe.Engine.Services;
using Mimbletoe.Infrastructure.Services.Analytic;
using Mimbletoe.Tests.TestSupport;

namespace Mimbletoe.Tests.Infrastructure.Services.Analytic;

public sealed class AnalyticServiceTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), "mimbletoe-analytics-" + Guid.NewGuid().ToString("N") + ".jsonl");
    private readonly LocalAnalytics _platform;
    private readonly AnalyticService _service;

    public AnalyticServiceTests()
    {
        _platform = new LocalAnalytics(_file, new RecordingLog());
        _service = new AnalyticService(_platform);
    }

    public void Dispose() => File.Delete(_file);

    /// <summary>
    /// A missing file reads as no lines, since nothing may have been written yet.
    /// </summary>
    private string[] Lines => File.Exists(_file) ? File.ReadAllLines(_file) : [];

    [Theory]
    [InlineData(EventTypes.OpenShape)]
    [InlineData(EventTypes.Screenshot)]
    public void A_picture_event_carries_the_pictures_number(EventTypes type)
    {
        _platform.Update();

        _service.FireEvent(type, ShapeID.CatCute);
        _service.FireEvent(type, ShapeID.UnicornWitch);

        Assert.Equal(2, Lines.Length);
        // CatCute has the number 0. Only the start of the line is compared, so whatever follows
        // the parameter is left open.
        Assert.StartsWith($"{{\"name\":\"{type}\",\"parameters\":{{\"ShapeID\":0}}", Lines[0]);
        // The closing brace is part of the match, so a longer number that merely starts with the
        // same digits does not pass.
        Assert.Contains($"\"ShapeID\":{(int)ShapeID.UnicornWitch}}}", Lines[1]);
    }

    [Fact]
    public void Events_before_the_platform_is_up_are_dropped_and_never_sent_later()
    {
        _service.FireEvent(EventTypes.OpenShape, ShapeID.Bear);
        _service.FireEvent(EventTypes.GameStart, 3);

        _platform.Update();
        // Asking for buffered events after start-up shows that the early ones were dropped, not
        // queued.
        _platform.SendBufferedEvents();
        Assert.Empty(Lines);

        _service.FireEvent(EventTypes.GameStart, 3);
        Assert.StartsWith("{\"name\":\"GameStart\",\"parameters\":{\"LaunchCount\":3}", Assert.Single(Lines));
    }

    [Fact]
    public void Without_a_platform_events_go_nowhere()
    {
        // With no platform, firing must not throw and the callback given to WhenInitialized is not
        // run.
        var service = new AnalyticService(null);
        var ran = false;

        service.FireEvent(EventTypes.GameStart, 1);
        service.WhenInitialized(() => ran = true);

        Assert.False(ran);
    }
}
