/*
 * Checks what the desktop platform does outside the game's own drawing: which addresses may go to
 * the browser, how the process that opens them is described, and how a window size is fitted to a
 * screen. The tests inspect the returned values and start neither a browser nor a window.
 */
using BusGame.Desktop.Platform;
using BusGame.Game.Menus;

namespace BusGame.Desktop.Tests.Menus;

public sealed class MenuPlatformTests
{
    /// <summary>
    /// The second and third rows carry shell syntax and quotes. Outside Windows the address must be
    /// the single entry of ArgumentList, which .NET passes on as one argument, and Arguments must
    /// stay empty because a process cannot be started with both set. The expected text is
    /// AbsoluteUri, the escaped form, where a space becomes %20.
    /// </summary>
    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.busgame.citybus")]
    [InlineData("https://play.google.com/store/apps/details?id=a;b|c&&d$(rm -rf x)`e`")]
    [InlineData("http://example.com/a'b\"c")]
    public void An_address_reaches_the_browser_as_one_argument_and_never_through_a_shell(string url)
    {
        Assert.True(BrowserLauncher.IsOpenable(url, out var uri));
        var start = BrowserLauncher.StartInfoFor(uri!);

        if (OperatingSystem.IsWindows())
        {
            // Windows hands the checked address to its URL handler, which does not run a command line.
            Assert.True(start.UseShellExecute);
            Assert.Equal(uri!.AbsoluteUri, start.FileName);
            return;
        }

        Assert.False(start.UseShellExecute);
        Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        Assert.Equal(string.Empty, start.Arguments);
        Assert.Equal(new[] { uri!.AbsoluteUri }, start.ArgumentList);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("xdg-open")]
    [InlineData("/store/apps/details?id=x")]
    public void Only_web_addresses_are_opened(string url)
    {
        Assert.False(BrowserLauncher.IsOpenable(url, out _));
    }

    [Fact]
    public void The_rate_link_is_a_web_address_the_browser_may_open()
    {
        // Comparing AbsoluteUri with the built link shows that parsing leaves it unchanged.
        var url = StoreLink.For(Content.Hosting.GameInfo.StoreWebHost, Content.Hosting.GameInfo.PackageIdentifier);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.busgame.citybus", url);
        Assert.True(BrowserLauncher.IsOpenable(url, out var uri));
        Assert.Equal(url, uri!.AbsoluteUri);
    }

    /// <summary>
    /// One scale serves both sides, and fractions are cut off. For 1366 x 768 the height decides:
    /// 768 / 1080 = 0.711, and 1920 times that is 1365.3, so 1365. For 900 x 506 on 800 x 600, 506
    /// * 800 / 900 = 449.8 gives 449. A window that fits is not enlarged, and a screen size of 0 x
    /// 0 leaves it as asked.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 2560, 1440, 1920, 1080)]
    [InlineData(1920, 1080, 1920, 1080, 1920, 1080)]
    [InlineData(1920, 1080, 1366, 768, 1365, 768)]
    [InlineData(1920, 1080, 1280, 1024, 1280, 720)]
    [InlineData(900, 506, 800, 600, 800, 449)]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    public void A_window_larger_than_the_screen_shrinks_to_the_largest_of_its_shape_that_fits(int w, int h, int screenW, int screenH, int fitW, int fitH)
    {
        Assert.Equal((fitW, fitH), DesktopPlatform.FitToScreen(w, h, screenW, screenH));
    }
}
