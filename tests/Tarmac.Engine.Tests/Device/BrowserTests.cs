/*
 * Checks that Browser.Open passes only absolute https addresses to its launcher, and that refusals
 * and launcher failures come back as false with a warning in the log. A recording launcher shows
 * what got through, a throwing one plays a machine where the launch fails.
 */
using Tarmac.Engine.Device;
using Tarmac.Engine.Diagnostics;

namespace Tarmac.Engine.Tests.Device;

public class BrowserTests
{
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("https://play.example/store?id=com.tarmac.game", true)]
    [InlineData("http://example.com/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void OnlyAbsoluteHttpsAddressesReachTheLauncher(string? address, bool opened)
    {
        using var capture = Log.Capture();
        var launcher = new RecordingBrowserLauncher();
        var browser = new Browser(launcher);

        Assert.Equal(opened, browser.Open(address));

        Assert.Equal(opened ? 1 : 0, launcher.Launched.Count);
        // Each row has one outcome of two: one launch and no refusal warning, or no launch and one
        // warning. Null and empty text are refused the same way, without an exception.
        Assert.Equal(opened ? 0 : 1, capture.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Browser: refused")));
    }

    [Fact]
    public void ALauncherThatFailsIsLoggedAndReportedAsNotOpened()
    {
        using var capture = Log.Capture();
        var browser = new Browser(new FailingLauncher());

        Assert.False(browser.Open("https://example.com/"));

        Assert.Contains(capture.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("could not open https://example.com/: no browser"));
    }

    private sealed class FailingLauncher : IBrowserLauncher
    {
        public void Launch(Uri address) => throw new System.ComponentModel.Win32Exception("no browser");
    }
}
