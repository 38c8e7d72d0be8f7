/*
 * Checks how the desktop opens web addresses and asks for a review. DesktopUrlOpener gets a
 * delegate that records the ProcessStartInfo and starts nothing, so the tests can inspect what
 * would have been run. The review test uses PlatformHarness, because its answer arrives with a
 * stepped frame.
 */
using System.Diagnostics;
using Game.Platform;

namespace Game.Tests.Platform;

public sealed class UrlAndReviewTests
{
    [Theory]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    [InlineData("ftp://example.com/x")]
    [InlineData("www.example.com")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("mailto:a@example.com")]
    [InlineData("http://")]
    public void Non_web_addresses_never_reach_a_process(string url)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopUrlOpener(i => { started.Add(i); return true; }, "/usr/bin/xdg-open");
        opener.Open(url);
        Assert.Empty(started);
    }

    [Theory]
    [InlineData("https://example.com/notice?id=3&x=1", "https://example.com/notice?id=3&x=1")]
    [InlineData("http://127.0.0.1:5000/", "http://127.0.0.1:5000/")]
    [InlineData("https://example.com/a b;rm -rf", "https://example.com/a%20b;rm%20-rf")]
    public void Web_address_goes_to_the_opener_as_one_argument_without_a_shell(string url, string argument)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopUrlOpener(i => { started.Add(i); return true; }, "/usr/bin/xdg-open");
        opener.Open(url);
        var info = Assert.Single(started);
        Assert.Equal("/usr/bin/xdg-open", info.FileName);
        Assert.False(info.UseShellExecute);
        // In the third case the spaces are escaped to %20 while the semicolon stays, and the whole
        // address remains a single list entry. Arguments must be empty, since .NET does not allow
        // it together with ArgumentList.
        Assert.Equal([argument], info.ArgumentList);
        Assert.Equal(string.Empty, info.Arguments);
    }

    /// <summary>
    /// On Mac a program gets the address as its argument; on Windows the address is itself the file
    /// name and the shell chooses what opens it.
    /// </summary>
    [Theory]
    [InlineData(DesktopSystem.Mac, "/usr/bin/open", false)]
    [InlineData(DesktopSystem.Windows, "https://example.com/news", true)]
    public void Each_system_opens_with_its_own_opener(DesktopSystem system, string fileName, bool shell)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new DesktopUrlOpener(i => { started.Add(i); return true; }, system: system);

        opener.Open("https://example.com/news");
        // Refused on either system, so just one start is recorded below.
        opener.Open("file:///etc/passwd");

        var info = Assert.Single(started);
        Assert.Equal(fileName, info.FileName);
        Assert.Equal(shell, info.UseShellExecute);
        Assert.Equal(shell ? [] : ["https://example.com/news"], info.ArgumentList);
    }

    [Fact]
    public void Review_prompt_answers_true_in_a_later_frame()
    {
        using var h = new PlatformHarness();
        bool? answer = null;
        h.Platform.Review.Request(ok => answer = ok);
        Assert.Null(answer);
        h.Host.Step();
        Assert.True(answer);
        Assert.Equal(1, h.Platform.Review.Requests);
    }
}
