/*
 * Checks that a fetch without a usable answer leaves one warning with its address and reason, that
 * an answered one leaves nothing, and that logged text is free of control characters other than
 * the line break. The constructor starts collecting log lines and registers the local server's
 * answers. A fetch test then calls GetText, polls the operation in WaitFor and inspects the
 * collected lines. The last two tests use the log alone, without a request.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Trailfare.Engine.Core;
using Trailfare.Engine.Net;
using Trailfare.Engine.Tests.Net;

namespace Trailfare.Engine.Tests.Regression;

/// A request that ends without an answer says in the log which address failed and why, in one line; and no raw
/// control character ever reaches the log.
public sealed class FetchFailureLogTests : IDisposable
{
    private readonly TinyHttpServer server = new();
    private readonly Log log = new() { WriteToConsole = false };
    private readonly List<(LogLevel Level, string Text)> lines = new();

    public FetchFailureLogTests()
    {
        // The tests read the list without this lock once WaitFor returns, so they rely on the line
        // being logged before IsDone turns true.
        log.AddHandler((level, text) => { lock (lines) lines.Add((level, text)); });
        server.On("/to-file", Redirect("file:///etc/passwd"))
              .On("/loop-a", Redirect("/loop-b"))
              .On("/loop-b", Redirect("/loop-a"))
              .On("/slow", async (s, stop) =>
              {
                  // Far longer than the 0.5 s the fetcher is given for this path, so the timeout
                  // always comes first; the token lets the wait end early.
                  await Task.Delay(TimeSpan.FromSeconds(30), stop);
                  await s.WriteAsync(TinyHttpServer.Head(200, "text/plain", 2), stop);
              })
              .On("/big", 200, new byte[5000])
              .On("/hello", 200, "hello");
    }

    public void Dispose() => server.Dispose();

    /// <summary>
    /// A location starting with a slash becomes a full address on this server; anything else is
    /// sent as it stands, which lets a test redirect to file or ftp.
    /// </summary>
    private TinyHttpServer.Answer Redirect(string location) => async (s, stop) =>
    {
        string target = location.StartsWith('/') ? server.Url(location) : location;
        await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 302 Moved\r\nLocation: {target}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), stop);
    };

    /// <summary>
    /// Port 0 lets the system pick a free port; once the listener stops, nothing listens there and
    /// a connection is refused.
    /// </summary>
    private static string RefusedUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/switch.txt";
    }

    private static void WaitFor(WebRequestOperation op)
    {
        var clock = Stopwatch.StartNew();
        while (!op.IsDone)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"{op} never finished");
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// "refused" and "ftp" are not server paths but are turned into addresses in the test. The
    /// empty reason matches any text, so the "refused" row rests on the checks against op.Error and
    /// the line length.
    /// </summary>
    [Theory]
    [InlineData("/to-file", "only http and https addresses are followed")]
    [InlineData("/loop-a", "redirect loop")]
    [InlineData("/slow", "no answer within 0.5 s")]
    [InlineData("/big", "over the limit of 1000 bytes")]
    [InlineData("refused", "")]
    [InlineData("ftp", "is not an http or https address")]
    public void Each_failed_fetch_writes_one_line_with_its_address_and_the_reason(string path, string reason)
    {
        // Tight only where the timeout is the point; elsewhere generous for a busy machine.
        using var web = new HttpFetcher(log: log)
        {
            Timeout = TimeSpan.FromSeconds(path == "/slow" ? 0.5 : 20),
            MaxTextBytes = 1000,
        };
        string url = path switch { "refused" => RefusedUrl(), "ftp" => "ftp://127.0.0.1/switch.txt", _ => server.Url(path) };
        var op = web.GetText(url);
        WaitFor(op);
        Assert.True(op.IsNetworkError);

        // Single also fails when one failure is logged twice, for example once per redirect.
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.StartsWith($"Could not fetch {url}: ", line.Text);
        Assert.Contains(reason, line.Text);
        // The operation and the log must give the same reason; only a closing full stop may
        // differ.
        Assert.Contains(op.Error.TrimEnd('.'), line.Text);
        Assert.True(line.Text.Length > $"Could not fetch {url}: .".Length, "the line gives no reason");
    }

    [Fact]
    public void A_fetch_that_is_answered_writes_nothing()
    {
        using var web = new HttpFetcher(log: log) { Timeout = TimeSpan.FromSeconds(20) };
        var op = web.GetText(server.Url("/hello"));
        WaitFor(op);
        Assert.Equal("hello", ((TextRequest)op).Text);
        Assert.Empty(lines);
    }

    [Fact]
    public void A_redirect_to_a_very_long_address_is_named_cut_short()
    {
        server.On("/to-long", Redirect("ftp://127.0.0.1/" + new string('x', 5000)));
        using var web = new HttpFetcher(log: log) { Timeout = TimeSpan.FromSeconds(20) };
        WaitFor(web.GetText(server.Url("/to-long")));
        // The bound leaves room for two shortened addresses, the one asked for and the target,
        // plus 200 characters of wording. The target alone is 5016 characters long.
        Assert.True(Assert.Single(lines).Text.Length < 2 * HttpFetcher.MaxShownAddress + 200);
    }

    /// <summary>
    /// Each control character turns into one full stop, so "\r\n" becomes ".\n". Of an escape
    /// sequence only the escape character goes; "[31m" is ordinary text and stays.
    /// </summary>
    [Theory]
    [InlineData("is not a picture: \0\0\0\0", "is not a picture: ....")]
    [InlineData("tab\there\r\nand a line\nbreak\u001b[31m red\u0085\u007f", "tab.here.\nand a line\nbreak.[31m red..")]
    [InlineData("plain text, umlauts äö and emoji 🚕", "plain text, umlauts äö and emoji 🚕")]
    public void No_control_character_but_the_line_break_reaches_the_log(string message, string logged)
    {
        var sunk = new List<string>();
        log.AddSink((_, text) => sunk.Add(text));
        log.Info(message);
        Assert.Equal(logged, Assert.Single(lines).Text);
        Assert.Equal(logged, Assert.Single(sunk));
    }

    [Fact]
    public void A_clean_message_is_logged_without_a_copy()
    {
        // The line feed is allowed, so there is nothing to replace and the very same string object
        // must come back.
        string message = "Level 3 loaded\nnext line";
        Assert.Same(message, Log.Printable(message));
    }
}
