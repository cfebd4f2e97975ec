/*
 * Checks how links are handed to the system's opener, in three stages: StartInfoFor builds the
 * command, IsLink decides what may be opened, and Open, Start and Poll report trouble as log
 * warnings. A MemoryLogSink attached to a fresh Logger lets the tests count and read those
 * warnings. Start only tells whether the opener was launched; how it ended is learnt from later
 * calls to Poll.
 */
using NimboRacer.Engine;

namespace NimboRacer.Desktop.Tests;

public sealed class UrlOpenerTests
{
    /// <summary>
    /// Spaces, quotes, &amp;, ; and $( ) would each be split or expanded by a shell, so this link
    /// survives whole only if none is involved.
    /// </summary>
    private const string Awkward = "market://details?id=com.example.racer&x=1; rm -rf ~ $(id) 'q'";

    [Theory]
    [InlineData(DesktopPlatform.Linux, "xdg-open")]
    [InlineData(DesktopPlatform.MacOS, "open")]
    public void Unix_openers_get_the_url_as_one_argument_without_a_shell(DesktopPlatform platform, string program)
    {
        var info = UrlOpener.StartInfoFor(Awkward, platform);
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([Awkward], info.ArgumentList);
    }

    /// <summary>
    /// Awkward is accepted here too, so what keeps it in one piece is the argument list checked
    /// above, not this filter.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy?lang=en")]
    [InlineData("market://details?id=com.example.racer")]
    [InlineData("itms-apps://apps.apple.com/app/id123")]
    [InlineData("mailto:hello@example.com")]
    [InlineData(Awkward)]
    public void Web_store_and_mail_links_count_as_links(string url) => Assert.True(UrlOpener.IsLink(url));

    [Theory]
    [InlineData("")]
    [InlineData("--help")]
    [InlineData("/usr/bin/env")]
    [InlineData("file:///etc/passwd")]
    [InlineData(@"C:\Windows\System32\calc.exe")]
    [InlineData("not a url")]
    public void What_is_not_a_web_or_app_link_is_refused_before_any_program_starts(string url)
    {
        var sink = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(sink);
        Assert.False(new UrlOpener().Open(url, log));
        var line = Assert.Single(sink.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("is not a link", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_opener_or_a_failing_one_is_a_warning_not_a_crash()
    {
        if (OperatingSystem.IsWindows()) return;
        var sink = new MemoryLogSink();
        var log = new Logger();
        log.AddSink(sink);
        var opener = new UrlOpener();

        var missing = UrlOpener.StartInfoFor("https://example.com", DesktopPlatform.Linux);
        // StartInfoFor gives a valid command, then only the program name is swapped, so the launch
        // itself is what fails.
        missing.FileName = "nimbo-no-such-opener";
        Assert.False(opener.Start(missing, "https://example.com", log));
        Assert.Contains("cannot start 'nimbo-no-such-opener'", Assert.Single(sink.Lines).Message, StringComparison.Ordinal);

        // An opener that exits with an error, as xdg-open does for a scheme nothing handles.
        var failing = UrlOpener.StartInfoFor("nope://x", DesktopPlatform.Linux);
        // The Unix command false ignores its arguments and exits with code 1.
        failing.FileName = "false";
        // True even though the opener fails, because the process did start.
        Assert.True(opener.Start(failing, "nope://x", log));
        // The exit is noticed only by polling. This waits at most 500 x 10 ms = 5 s and stops at
        // the second line; the first is the warning from the missing opener.
        for (int i = 0; i < 500 && sink.Lines.Count < 2; i++)
        {
            Thread.Sleep(10);
            opener.Poll(log);
        }
        Assert.Equal(2, sink.Lines.Count);
        Assert.Contains("exited with code 1", sink.Lines[1].Message, StringComparison.Ordinal);
    }
}
