/*
 * Checks that X11Display.Open explains an unreachable DISPLAY through its out reason, but only on
 * Linux with no Wayland display named. The theory feeds it made-up variables; the last test opens
 * the machine's own display.
 */
using Mimbletoe.Engine.Raylib.X11;

namespace Mimbletoe.Render.Tests;

public class X11DisplayTests
{
    // No X server listens on this display on a test machine.
    private const string Nowhere = ":4711";

    /// <summary>
    /// A null result alone is no error: three of the four cases open nothing and give no reason.
    /// </summary>
    [Theory]
    [InlineData(Nowhere, null, true, true)]
    [InlineData(Nowhere, "wayland-0", true, false)]
    [InlineData(Nowhere, null, false, false)]
    [InlineData(null, null, true, false)]
    public void A_named_X_display_that_cannot_be_opened_is_reported_before_a_window_is_tried(string? display, string? wayland, bool linux, bool unreachable)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var opened = X11Display.Open(name => environment.GetValueOrDefault(name), linux, out var reason);

        Assert.Null(opened);
        Assert.Equal(unreachable, reason != null);
        if (unreachable) Assert.Contains(Nowhere, reason, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void The_display_the_tests_run_on_is_reachable()
    {
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        Skip.If(string.IsNullOrEmpty(display) || !OperatingSystem.IsLinux(), WindowFixture.NoDisplay);

        // The lookup hides WAYLAND_DISPLAY, because naming one can make Open return null without a
        // reason, as the second theory case shows.
        using var opened = X11Display.Open(name => name == "DISPLAY" ? display : null, linux: true, out var reason);

        Assert.NotNull(opened);
        Assert.Null(reason);
    }
}
