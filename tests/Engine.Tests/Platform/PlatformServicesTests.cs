/*
 * Checks the static Platform class: which addresses OpenUrl accepts, and how screen size, pause
 * and quit reach the engine of the current host. Its event and settings are shared by the whole
 * process, so each test undoes what it changes and the class runs in the non-parallel collection.
 */
using Brumwick.Engine;

namespace Brumwick.Engine.Tests.PlatformServices;

[Collection(ProcessSettingsCollection.Name)]
public class PlatformServicesTests
{
    /// <summary>
    /// Null must be refused without an exception. A missing scheme, a leading space, or extra text
    /// after a valid start is enough for refusal; nothing is trimmed or completed.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://example.com/file")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=x")]
    [InlineData("example.com")]
    [InlineData("--help")]
    [InlineData(" https://example.com")]
    [InlineData("https://example.com; rm -rf ~")]
    public void OpenUrl_refuses_anything_but_web_addresses(string url)
    {
        using var log = new LogCapture();
        var opened = new List<string>();
        Action<string> onOpened = opened.Add;
        Platform.UrlOpened += onOpened;
        try
        {
            Assert.False(Platform.OpenUrl(url));
            Assert.Empty(opened);
            Assert.True(log.Has(LogLevel.Warning, "OpenUrl refused"));
        }
        finally { Platform.UrlOpened -= onOpened; }
    }

    [Fact]
    public void OpenUrl_only_logs_a_web_address_when_opening_is_not_allowed()
    {
        Assert.False(Platform.AllowOpenUrl);
        using var log = new LogCapture();
        string seen = null;
        // Kept in a variable because removal needs the same delegate; a second lambda would not
        // match.
        Action<string> onOpened = u => seen = u;
        Platform.UrlOpened += onOpened;
        try
        {
            // The call succeeds and raises the event with the escaped address, in which the space
            // is %20.
            Assert.True(Platform.OpenUrl("https://example.com/store?id=a b"));
            Assert.Equal("https://example.com/store?id=a%20b", seen);
            Assert.True(log.Has(LogLevel.Info, "https://example.com/store?id=a%20b"));
        }
        finally { Platform.UrlOpened -= onOpened; }
    }

    [Fact]
    public void Screen_size_quit_and_pause_come_from_the_current_engine()
    {
        using var host = new HeadlessHost(800, 450);
        Assert.Equal(800, Platform.ScreenWidth);
        Assert.Equal(450, Platform.ScreenHeight);
        host.Engine.SetAppPaused(true);
        Assert.True(Platform.ApplicationPaused);
        Platform.Quit();
        Assert.True(host.Engine.QuitRequested);

        Assert.True(Platform.IsNetworkReachable);
        Platform.IsNetworkReachable = false;
        Assert.False(Platform.IsNetworkReachable);
        // The flag is static, so it is set back for later tests.
        Platform.IsNetworkReachable = true;
    }
}
