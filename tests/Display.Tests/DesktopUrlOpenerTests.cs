/*
 * Checks which links are handed to the desktop's opener program and in what form. The opener gets
 * the list's Add method in place of a real process start, so each launch is recorded as a
 * ProcessStartInfo to inspect. Accepted links go through Application.OpenURL after the services
 * are installed; refused ones are given to the opener directly, where the returned false can be
 * seen.
 */
using System.Diagnostics;
using Roamer.Engine.Core;

namespace Roamer.Display.Tests;

/// <summary>The game's links reach the desktop's opener as one argument, never a shell; nothing is really opened.</summary>
public sealed class DesktopUrlOpenerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so the list starts empty every time.
    /// </summary>
    private readonly List<ProcessStartInfo> started = new();

    /// <summary>
    /// The opener is static and would outlive the test, so it is cleared after each case.
    /// </summary>
    public void Dispose() => Application.UrlOpener = null;

    /// <summary>
    /// Store links become web addresses with their query kept: the space in "Roamer Games" turns
    /// into %20, while an existing %3D is not escaped again.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/roamer?a=1&b=2", "https://example.org/roamer?a=1&b=2")]
    [InlineData("http://example.org/", "http://example.org/")]
    [InlineData("market://details?id=com.roamer.tarnholm", "https://play.google.com/store/apps/details?id=com.roamer.tarnholm")]
    [InlineData(
        "market://details?id=com.roamer.dunmarsh&referrer=utm_source%3Dcom.roamer.harrowfen%26utm_campaign%3DInhouse",
        "https://play.google.com/store/apps/details?id=com.roamer.dunmarsh&referrer=utm_source%3Dcom.roamer.harrowfen%26utm_campaign%3DInhouse")]
    [InlineData("market://search?q=pub:Roamer Games", "https://play.google.com/store/search?q=pub:Roamer%20Games")]
    [InlineData("amzn://apps/android?p=com.roamer.tarnholm&showAll=1", "https://www.amazon.com/gp/mas/dl/android?p=com.roamer.tarnholm&showAll=1")]
    public void A_link_the_game_writes_opens_its_web_page_as_one_argument_of_the_opener(string link, string opened)
    {
        Program.InstallDesktopServices(new DesktopUrlOpener(started.Add));

        Application.OpenURL(link);

        var info = Assert.Single(started);
        Assert.Equal(DesktopUrlOpener.OpenerProgram, info.FileName);
        Assert.False(info.UseShellExecute);
        // Exactly one argument is expected, so the & and ? in an address do not split it.
        Assert.Equal([opened], info.ArgumentList);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.org/")]
    [InlineData("-x https://example.org")]
    [InlineData("not a link")]
    [InlineData("")]
    public void Other_schemes_and_text_that_is_no_address_never_reach_the_opener(string link)
    {
        var opener = new DesktopUrlOpener(started.Add);

        Assert.False(opener.Open(link));
        Assert.Empty(started);
    }
}
