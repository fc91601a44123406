/*
 * Checks the redirect limit at its edge with a chain of local addresses, each /rN leading to the
 * next lower one and /r1 to /end. Fetch starts a request on the shared fetcher and polls until it
 * is done. The test follows a chain of five, then one of six, and the server's request count at
 * the end covers both.
 */
using System.Diagnostics;
using System.Text;
using Trailfare.Engine.Net;
using Trailfare.Engine.Tests.Net;

namespace Trailfare.Engine.Tests.Regression;

/// Five redirects are followed; the sixth is refused, however reachable its target.
public sealed class RedirectLimitTests : IDisposable
{
    private readonly TinyHttpServer server = new();
    private readonly HttpFetcher web = new() { Timeout = TimeSpan.FromSeconds(5) };

    public RedirectLimitTests()
    {
        // /r6 goes through six redirects to /end, /r5 through five.
        for (int i = 6; i >= 1; i--)
        {
            // Declared inside the loop so that each handler keeps its own target; the handlers run
            // later, when the shared i has already reached 0.
            string next = i == 1 ? "/end" : $"/r{i - 1}";
            server.On($"/r{i}", async (s, stop) =>
            {
                byte[] head = Encoding.ASCII.GetBytes($"HTTP/1.1 302 Found\r\nLocation: {server.Url(next)}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                await s.WriteAsync(head, stop);
            });
        }
        server.On("/end", 200, "arrived");
    }

    public void Dispose()
    {
        web.Dispose();
        server.Dispose();
    }

    private TextRequest Fetch(string path)
    {
        var op = web.GetText(server.Url(path));
        var clock = Stopwatch.StartNew();
        while (!op.IsDone)
        {
            // Longer than the fetcher's own 5 s timeout, so a slow request can end with its own
            // error first.
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), $"{op} never finished");
            Thread.Sleep(1);
        }
        return op;
    }

    [Fact]
    public void Six_redirects_are_refused_five_are_followed()
    {
        // The chain lengths, the message and the request count below are all written for a limit
        // of 5.
        Assert.Equal(5, HttpFetcher.MaxRedirects);

        var five = Fetch("/r5");
        Assert.False(five.IsNetworkError, five.Error);
        Assert.Equal("arrived", five.Text);

        // The first fetch cost six requests, /r5 to /r1 and /end. This one asks for /r6 to /r1,
        // six more; following the last redirect would make 13.
        var six = Fetch("/r6");
        Assert.True(six.IsNetworkError, "six redirects were followed");
        Assert.Contains("more than 5 redirects", six.Error);
        // Refused at the sixth hop: its target was never asked for.
        Assert.Equal(5 + 1 + 6, server.Requests);
    }
}
