/*
 * Checks which addresses the browser service agrees to open and how it hands them to the system's
 * opener. The launcher is passed in as a delegate, so no process starts and the tests can count
 * the launches.
 */
using System.Diagnostics;
using Mimbletoe.Desktop.Services;
using Mimbletoe.Engine.Core;
using Mimbletoe.Engine.Services;

namespace Mimbletoe.Engine.Tests.Services;

public class SystemBrowserTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/;rm$(id)", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    public void Only_absolute_https_addresses_are_opened(string url, bool opened)
    {
        var started = new List<ProcessStartInfo>();
        // The fake launcher reports success, so a false result from Open comes from the address
        // check.
        var browser = new SystemBrowser(new ConsoleLog(), psi => { started.Add(psi); return true; });
        Assert.Equal(opened, browser.Open(url));
        Assert.Equal(opened ? 1 : 0, started.Count);
    }

    [Fact]
    public void The_address_reaches_the_opener_as_one_argument_without_a_shell()
    {
        if (OperatingSystem.IsWindows()) return;
        // A shell would act on & and $(id); as a single ArgumentList entry they must arrive
        // unchanged.
        var psi = SystemBrowser.StartInfoFor("https://example.org/x?a=1&b=$(id)");
        Assert.False(psi.UseShellExecute);
        Assert.Equal(new[] { "https://example.org/x?a=1&b=$(id)" }, psi.ArgumentList);
    }
}
