/*
 * Runs the remote configuration against a local test server on which each address fails in its own
 * way, then reads the host's log. The server's answers are set up first, the component's links are
 * pointed at them, and the log is read only after the rig has stepped until the fetches are over.
 * Text and switch addresses are checked by their "Could not fetch" lines, the two pictures by
 * lines that name the entry and the reason.
 */
using System.Buffers.Binary;
using System.Text;
using Trailfare.Engine.Core;
using Trailfare.Engine.Tests.Net;
using Trailfare.Game.Tests.Services;
using Trailfare.Services;

namespace Trailfare.Game.Tests.Regression;

/// The remote switches and the cross-promotion fetches: each failure says in the log which address failed and why,
/// beside the lines the game has always written.
public sealed class FetchFailuresInTheLogTests
{
    /// <summary>
    /// A path beginning with a slash is turned into the server's full address, while anything else
    /// goes into the Location header as given, which is how a file address can be offered as a
    /// target. The empty body and the closed connection mark the end of the answer for the client.
    /// </summary>
    private static TinyHttpServer.Answer Redirect(TinyHttpServer server, string location) => async (s, stop) =>
    {
        string target = location.StartsWith('/') ? server.Url(location) : location;
        await s.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 302 Moved\r\nLocation: {target}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"), stop);
    };

    [Fact]
    public void Every_failed_fetch_names_its_address_and_reason_and_pictures_say_why_they_are_refused()
    {
        using var rig = new RemoteRig();
        var server = rig.Server;
        byte[] picture = TinyPng.Solid(8, 4, 200, 40, 40);
        byte[] huge = (byte[])picture.Clone();
        // In a PNG the width is at byte 16 and the height at byte 20, after the 8-byte signature
        // and the header chunk's 4-byte length and 4-byte type. The file stays tiny while claiming
        // 60000 by 60000 pixels, so it must be judged by its claimed size.
        BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(16), 60000);
        BinaryPrimitives.WriteInt32BigEndian(huge.AsSpan(20), 60000);
        // Each route fails differently: a redirect to another scheme, two paths that redirect to
        // each other, a body one byte over the cap, a picture cut in half and a picture with
        // enormous claimed dimensions.
        server.On("/to-file", Redirect(server, "file:///etc/passwd"))
              .On("/loop-a", Redirect(server, "/loop-b"))
              .On("/loop-b", Redirect(server, "/loop-a"))
              .On("/big.txt", 200, new byte[RemoteRig.Cap + 1])
              .On("/cut.png", 200, picture[..(picture.Length / 2)], "image/png")
              .On("/huge.png", 200, huge, "image/png");
        string refused = RemoteRig.RefusedUrl("/a.txt");
        rig.Start(c =>
        {
            c.isAdBackendCall = true;
            c.AdsStatusLink = server.Url("/to-file");
            c.bannerAdLink = server.Url("/loop-a");
            c.AdsVersionID = 1.2f;
            c._links.Add(new Links { name = "A", ImageUrl = server.Url("/cut.png"), TextUrl = refused });
            c._links.Add(new Links { name = "B", ImageUrl = server.Url("/huge.png"), TextUrl = server.Url("/big.txt") });
        });
        rig.StepUntilFetched();
        var lines = rig.Host.Lines;

        foreach (var (url, reason) in new[]
                 {
                     (server.Url("/to-file"), "only http and https addresses are followed"),
                     (server.Url("/loop-a"), "redirect loop"),
                     (refused, ""),
                     (server.Url("/big.txt"), "over the limit"),
                 })
        {
            // Single also fails on a repeated line, so each address must be reported exactly once,
            // under the address first asked for and not the one it redirected to.
            var line = Assert.Single(lines, l => l.Text.StartsWith($"Could not fetch {url}: ", StringComparison.Ordinal));
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains(reason, line.Text);
        }
        // The switches' own lines are still there, as empty as the failed answers.
        Assert.Equal(2, lines.Count(l => l.Level == LogLevel.Info && l.Text.Length == 0));

        string cut = Assert.Single(lines, l => l.Text.StartsWith("Cross-promotion picture A is not a picture: ", StringComparison.Ordinal)).Text;
        // The wording of the decoder's reason is left open; only its presence after the prefix is
        // required.
        Assert.True(cut.Length > "Cross-promotion picture A is not a picture: ".Length);
        string tooLarge = Assert.Single(lines, l => l.Text.StartsWith("Cross-promotion picture B is not a picture: ", StringComparison.Ordinal)).Text;
        Assert.Contains("60000x60000 is larger than", tooLarge);
        Assert.All(lines, l => Assert.False(l.Text.Any(c => c != '\n' && char.IsControl(c)), l.Text));
    }
}
