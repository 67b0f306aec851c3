/*
 * Checks that UrlOpener hands only absolute http and https addresses to the system's opener
 * program. Most tests pass a list's Add method in place of the process start, so the prepared
 * ProcessStartInfo can be inspected and nothing is launched. Refusals and failed starts both come
 * back as false with a single error in the log.
 */
using System.Diagnostics;
using System.Globalization;
using PuzzleRun.Engine.Diagnostics;
using PuzzleRun.Engine.Hosting;
using PuzzleRun.Engine.Platform;
using PuzzleRun.Engine.Tests.Storage;

namespace PuzzleRun.Engine.Tests.Platform;

public class UrlOpenerTests
{
    [Theory]
    [InlineData("https://example.com/store?id=com.example.game", "https://example.com/store?id=com.example.game")]
    [InlineData("http://example.com/a b", "http://example.com/a%20b")]
    [InlineData("https://example.com/x\"; rm -rf ~; echo \"", "https://example.com/x%22;%20rm%20-rf%20~;%20echo%20%22")]
    public void A_web_address_goes_to_the_system_opener_as_one_argument(string address, string passed)
    {
        var started = new List<ProcessStartInfo>();
        var opener = new UrlOpener(new Log(), started.Add);

        Assert.True(opener.Open(address));

        var info = Assert.Single(started);
        Assert.Equal(UrlOpener.SystemOpener(), info.FileName);
        Assert.False(info.UseShellExecute);
        // The address must stay one list entry with no shell in between, so quotes and spaces
        // inside it cannot split it. They arrive escaped, as %22 and %20.
        Assert.Equal(new[] { passed }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("market://details?id=com.example.game")]
    [InlineData("ftp://example.com/")]
    [InlineData("example.com/store")]
    [InlineData("/tmp/page.html")]
    [InlineData("--help")]
    [InlineData("")]
    [InlineData(null)]
    public void Anything_but_an_absolute_web_address_is_refused_with_a_log_line(string? address)
    {
        var sink = new MemoryLogSink();
        var started = new List<ProcessStartInfo>();
        var opener = new UrlOpener(new Log().AddSink(sink), started.Add);

        Assert.False(opener.Open(address));

        // A refusal has to come before the start callback. An entry such as "--help" would
        // otherwise reach the opener as an option.
        Assert.Empty(started);
        Assert.Contains("Refused to open", Assert.Single(sink.Messages(LogLevel.Error)));
    }

    [Fact]
    public void An_opener_that_cannot_start_is_logged_and_reported()
    {
        var sink = new MemoryLogSink();
        // No start callback is given here, so a real process start is attempted on a path that
        // does not exist. Open has to turn that failure into false and a log entry rather than let
        // it escape.
        var opener = new UrlOpener(new Log().AddSink(sink), opener: "/nonexistent/puzzlerun-opener");
        Assert.False(opener.Open("https://example.com/"));
        Assert.Contains("Could not open", Assert.Single(sink.Messages(LogLevel.Error)));
    }
}
