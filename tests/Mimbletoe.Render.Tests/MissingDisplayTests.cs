using Mimbletoe.Engine.Raylib;

namespace Mimbletoe.Render.Tests;

public class MissingDisplayTests
{
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData("", "", true, true)]
    [InlineData(":0", null, true, false)]
    [InlineData(null, "wayland-0", true, true)]   // the window library speaks X only; a desktop on Wayland names its X server too
    [InlineData(null, null, false, false)]
    public void A_linux_session_without_an_X_DISPLAY_has_no_display(string? display, string? wayland, bool linux, bool missing)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        var reason = RaylibPlatform.MissingDisplay(name => environment.GetValueOrDefault(name), linux);

        Assert.Equal(missing, reason != null);
    }
}
