/*
 * Checks that RaylibPlatform.MissingDisplay gives a reason only on Linux with both display
 * variables null or empty; the variables reach it through a lookup delegate, so the cases never
 * read the process's real environment.
 */
using Mimbletoe.Engine.Raylib;

namespace Mimbletoe.Render.Tests;

public class MissingDisplayTests
{
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData("", "", true, true)]
    [InlineData(":0", null, true, false)]
    [InlineData(null, "wayland-0", true, false)]
    [InlineData(null, null, false, false)]
    public void A_linux_session_without_DISPLAY_or_WAYLAND_DISPLAY_has_no_display(string? display, string? wayland, bool linux, bool missing)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var reason = RaylibPlatform.MissingDisplay(name => environment.GetValueOrDefault(name), linux);

        Assert.Equal(missing, reason != null);
    }
}
