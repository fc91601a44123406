/*
 * Checks which addresses may leave the program and in what form, the version text, quitting, and
 * how the log treats its handlers and its file. The address tests replace the launcher with a
 * list, so nothing is really opened and the list shows what would have been handed over. The log
 * tests use a Log of their own and need no host.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.Tests.Support;

namespace Trailfare.Engine.Tests.Core;

public class AppServicesTests
{
    /// <summary>
    /// The scheme alone does not decide: an https address with a line break is refused too.
    /// "-version" has no scheme and could be read as an option by the opener.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("-version", false)]
    [InlineData("https://example.org/a\nb", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_are_opened(string url, bool opened)
    {
        using var t = new TestHost();
        var launched = new List<string>();
        t.Runtime.App.UrlLauncher = launched.Add;
        Assert.Equal(opened, t.Runtime.App.OpenUrl(url));
        // These accepted addresses are already in normal form, so they arrive unchanged.
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), launched);
        Assert.Equal(opened ? 0 : 1, t.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    /// <summary>
    /// Leading spaces go, and a space, double quote and backtick become %20, %22 and %60, while the
    /// apostrophe and $( ) stay. Scheme and host turn to lower case, and an empty path becomes a
    /// slash.
    /// </summary>
    [Theory]
    [InlineData("  https://example.org/x", "https://example.org/x")]
    [InlineData("https://example.org/a b\"c'd`e$(f)", "https://example.org/a%20b%22c'd%60e$(f)")]
    [InlineData("HTTPS://Example.ORG", "https://example.org/")]
    public void The_opener_gets_the_normalised_address_not_the_raw_text(string url, string handed)
    {
        using var t = new TestHost();
        var launched = new List<string>();
        t.Runtime.App.UrlLauncher = launched.Add;
        Assert.True(t.Runtime.App.OpenUrl(url));
        Assert.Equal([handed], launched);
    }

    [Fact]
    public void The_version_text_is_major_dot_minor()
    {
        using var t = new TestHost();
        Assert.Matches(@"^\d+\.\d+(\.\d+)?$", t.Runtime.App.Version);
    }

    [Fact]
    public void Quit_asks_the_host_to_stop_after_the_frame()
    {
        using var t = new TestHost();
        t.Load("S", _ => { });
        t.Runtime.App.Quit();
        // Quit was asked before Run, so the loop must end without running any of its 100 allowed
        // frames.
        t.Host.Run(maxFrames: 100);
        Assert.Equal(0, t.Host.FramesRun);
    }

    [Fact]
    public void A_log_handler_sees_every_message_with_its_level_and_the_log_file_gets_every_line()
    {
        var dir = Directory.CreateTempSubdirectory("trailfare-log");
        try
        {
            var log = new Log { WriteToConsole = false };
            var seen = new List<(LogLevel, string)>();
            log.AddHandler((level, text) => seen.Add((level, text)));
            // The block closes the file before ReadAllLines opens it, which does not allow another
            // writer.
            using (LogFile.Attach(log, Path.Combine(dir.FullName, "player.log")))
            {
                log.Info("Level No is &&&&& 3");
                log.Warning("careful");
                log.Error("broken");
            }
            // Handlers get the bare text with its level beside it; the file has only text, so
            // there the level becomes a prefix, and plain information gets none.
            Assert.Equal(new[] { (LogLevel.Info, "Level No is &&&&& 3"), (LogLevel.Warning, "careful"), (LogLevel.Error, "broken") }, seen);
            var lines = File.ReadAllLines(Path.Combine(dir.FullName, "player.log")).Select(App.LogFileTests.WithoutTime);
            Assert.Equal(new[] { "Level No is &&&&& 3", "Warning: careful", "Error: broken" }, lines);
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void A_handler_that_throws_or_logs_does_not_break_the_caller()
    {
        var log = new Log { WriteToConsole = false };
        int calls = 0;
        // The handler logs from inside its own call, which would recurse without end if that
        // message came back to it. One call in total shows that it does not, and that the
        // exception stays inside the log.
        log.AddHandler((_, _) => { calls++; log.Info("from the handler"); throw new InvalidOperationException(); });
        log.Info("x");
        Assert.Equal(1, calls);
    }
}
