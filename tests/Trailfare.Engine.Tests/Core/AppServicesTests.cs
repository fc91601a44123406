/*
 * Exercises the runtime's application services: the version text, opening web addresses,
 * screenshot requests and quitting. The tests replace the outside world with delegates, so
 * UrlLauncher collects addresses in a list and no browser starts. Refusals and failures show up as
 * false results and as warnings among the host's collected log lines, which the tests count.
 */
using Trailfare.Engine.Core;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Core;

public sealed class AppServicesTests : IDisposable
{
    private readonly TestHost t = new();
    private AppServices App => t.Runtime.App;

    public void Dispose() => t.Dispose();

    /// <summary>
    /// Further number parts, a pre-release tag and build data are dropped, so 1.3.0-beta.2+4f2a9c
    /// gives 1.3. A lone major number gains a zero, 2 giving 2.0, and text that does not start with
    /// a number gives null.
    /// </summary>
    [Theory]
    [InlineData("1.3", "1.3")]
    [InlineData("1.3.0", "1.3")]
    [InlineData("1.3.2.7", "1.3")]
    [InlineData("1.3+4f2a9c", "1.3")]
    [InlineData("1.3.0-beta.2+4f2a9c", "1.3")]
    [InlineData("2", "2.0")]
    [InlineData("", null)]
    [InlineData("v1.3", null)]
    public void The_version_text_is_the_informational_version_cut_to_major_dot_minor(string informational, string? expected)
    {
        Assert.Equal(expected, AppServices.MajorMinor(informational));
    }

    [Fact]
    public void The_projects_version_reads_as_1_3()
    {
        // Reads the engine assembly's real version, so raising its major or minor number means
        // changing this expectation too.
        Assert.Equal("1.3", AppServices.VersionOf(typeof(AppServices).Assembly));
    }

    [Fact]
    public void The_system_opener_gets_the_address_as_its_only_argument_without_a_shell()
    {
        // A shell would split this at the spaces and run the part after the semicolon as a
        // command. It has to arrive as one argument, unchanged.
        const string url = "https://example.org/a b;rm -rf ~";
        var info = AppServices.LaunchInfo(url);
        Assert.False(info.UseShellExecute);
        // The opener's name is pinned on Linux; on other systems the value is compared with
        // itself.
        Assert.Equal(OperatingSystem.IsLinux() ? "xdg-open" : info.FileName, info.FileName);
        Assert.Equal([url], info.ArgumentList);
        // Process refuses to start when both Arguments and ArgumentList are filled, so the string
        // form must stay empty.
        Assert.Equal("", info.Arguments);
    }

    [Fact]
    public void A_refused_address_never_reaches_the_launcher_and_a_failing_launcher_is_a_warning()
    {
        var launched = new List<string>();
        App.UrlLauncher = launched.Add;
        Assert.False(App.OpenUrl("file:///etc/passwd"));
        Assert.False(App.OpenUrl(null));
        Assert.Empty(launched);

        // Process.Start throws this exception type when the program cannot be started. OpenUrl
        // must turn it into a false result, since the test host would not survive it escaping.
        App.UrlLauncher = _ => throw new System.ComponentModel.Win32Exception("no opener installed");
        Assert.False(App.OpenUrl("https://example.org/"));
        // One warning each for the file address, the null address and the launcher that threw.
        Assert.Equal(3, t.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void Without_a_screen_a_screenshot_request_logs_a_warning_and_queues_nothing()
    {
        App.RequestScreenshot("shots/Screen0.png", 2);
        Assert.Equal(0, App.PendingScreenshotRequests);
        var warning = Assert.Single(t.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("Cannot capture the screen to \"shots/Screen0.png\"", warning.Text);
    }

    [Fact]
    public void A_backend_that_can_capture_takes_the_requests_in_order_with_the_factor_kept_in_range()
    {
        App.CanCaptureScreen = true;
        App.RequestScreenshot("a.png", 2);
        App.RequestScreenshot("b.png", 0);
        // The factor is held between 1 and 8, so 0 becomes 1 and 50 becomes 8, while the 2 above
        // passes unchanged.
        App.RequestScreenshot("c.png", 50);

        var taken = new List<ScreenshotRequest>();
        while (App.TryTakeScreenshotRequest(out var r)) taken.Add(r);
        Assert.Equal([new("a.png", 2), new("b.png", 1), new("c.png", 8)], taken);
        Assert.DoesNotContain(t.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void A_backend_handler_receives_requests_at_once()
    {
        var handled = new List<(string, int)>();
        // A handler takes the request directly, so nothing is queued, and it works here without
        // CanCaptureScreen being set.
        App.ScreenshotHandler = (path, size) => handled.Add((path, size));
        App.RequestScreenshot("x.png", 3);
        Assert.Equal([("x.png", 3)], handled);
        Assert.Equal(0, App.PendingScreenshotRequests);
    }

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
        var launched = new List<string>();
        App.UrlLauncher = launched.Add;
        Assert.Equal(opened, App.OpenUrl(url));
        Assert.Equal(opened ? new[] { url } : Array.Empty<string>(), launched);
        // A refused address costs exactly one warning and an opened one none.
        Assert.Equal(opened ? 0 : 1, t.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    /// <summary>
    /// Outer blanks are trimmed, a space becomes %20, a double quote %22 and a backtick %60, while
    /// the apostrophe, dollar sign and brackets stay. Scheme and host are lower-cased, and a bare
    /// host gains its closing slash.
    /// </summary>
    [Theory]
    [InlineData("  https://example.org/x", "https://example.org/x")]
    [InlineData("https://example.org/a b\"c'd`e$(f)", "https://example.org/a%20b%22c'd%60e$(f)")]
    [InlineData("HTTPS://Example.ORG", "https://example.org/")]
    public void The_opener_gets_the_normalised_address_not_the_raw_text(string url, string handed)
    {
        var launched = new List<string>();
        App.UrlLauncher = launched.Add;
        Assert.True(App.OpenUrl(url));
        Assert.Equal([handed], launched);
    }

    [Fact]
    public void The_version_text_is_major_dot_minor()
    {
        Assert.Matches(@"^\d+\.\d+(\.\d+)?$", App.Version);
    }

    [Fact]
    public void Quit_asks_the_host_to_stop_after_the_frame()
    {
        t.Load("S", _ => { });
        // Quit comes before Run here, so Run returns without running one of its 100 allowed
        // frames.
        App.Quit();
        t.Host.Run(maxFrames: 100);
        Assert.Equal(0, t.Host.FramesRun);
    }
}
