/*
 * Runs HttpFetcher against a small server on this machine and checks what the finished request
 * reports: text, picture, status or error. The constructor registers the server's answers and
 * lowers both size caps to 1000 bytes. Answers arrive on worker threads in real time while the
 * game runs in frames, so a test must keep stepping until the request is done. StepUntilDone does
 * that for a bare operation, and RunInRoutine does it for a routine that yields the operation from
 * inside a scene. Both fail after 20 seconds instead of hanging.
 */
using System.Collections;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Trailfare.Engine.Core;
using Trailfare.Engine.Net;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Net;

public sealed class HttpFetcherTests : IDisposable
{
    private readonly TinyHttpServer server = new();
    private readonly HttpFetcher web = new();
    private readonly TestHost t = new();

    public HttpFetcherTests()
    {
        server.On("/hello", 200, "Hello from the web")
              .On("/version", 200, Encoding.UTF8.GetBytes("\uFEFF1.4"))
              .On("/missing", 404, "no such page")
              .On("/broken", 500, "server trouble")
              .On("/slow", async (s, stop) =>
              {
                  // Waits well past the 1.5 s timeout of the test that uses it, before even the
                  // head is sent.
                  await Task.Delay(TimeSpan.FromSeconds(5), stop);
                  await s.WriteAsync(TinyHttpServer.Head(200, "text/plain", 2), stop);
                  await s.WriteAsync("ok"u8.ToArray(), stop);
              })
              .On("/stalls-mid-body", async (s, stop) =>
              {
                  // Announces 100 bytes but sends 10 and then stalls, so the head arrives in time
                  // and only the body is late.
                  await s.WriteAsync(TinyHttpServer.Head(200, "text/plain", 100), stop);
                  await s.WriteAsync(new byte[10], stop);
                  await Task.Delay(TimeSpan.FromSeconds(5), stop);
              })
              .On("/big-announced", 200, new byte[5000])
              .On("/big-unannounced", async (s, stop) =>
              {
                  // No length: the body ends when the connection closes, so only counting can stop it.
                  await s.WriteAsync(TinyHttpServer.Head(200, "text/plain", null), stop);
                  // 50 × 100 = 5000 bytes, five times the cap set below.
                  for (int i = 0; i < 50; i++) await s.WriteAsync(new byte[100], stop);
              })
              .On("/exactly-at-limit", 200, new byte[1000])
              .On("/to-hello", Redirect(302, "/hello"))
              .On("/to-ftp", Redirect(301, "ftp://127.0.0.1:21/file"))
              .On("/to-file", Redirect(302, "file:///etc/passwd"))
              .On("/loop-a", Redirect(302, "/loop-b"))
              .On("/loop-b", Redirect(307, "/loop-a"));
        // Builds the chain /hop0 to /hop8. Starting at /hop3 takes exactly 5 redirects to reach
        // the end, the most that are allowed, while /hop0 would take 8.
        for (int i = 0; i < 8; i++) server.On($"/hop{i}", Redirect(302, $"/hop{i + 1}"));
        server.On("/hop8", 200, "far away");
        web.MaxTextBytes = 1000;
        web.MaxPictureBytes = 1000;
        t.Load("Empty", _ => { });
    }

    public void Dispose()
    {
        // The fetcher closes before the server it talks to. One test has already closed the
        // fetcher by the time this runs, so its Dispose must bear a second call.
        t.Dispose();
        web.Dispose();
        server.Dispose();
    }

    /// An answer that sends the client to <paramref name="location"/> (relative to this server when it starts with /).
    private TinyHttpServer.Answer Redirect(int status, string location) => async (s, stop) =>
    {
        // The client gets a full address for the server's own paths. Other locations go out
        // unchanged, so a redirect to another scheme reaches the fetcher as written.
        string target = location.StartsWith('/') ? server.Url(location) : location;
        byte[] head = Encoding.ASCII.GetBytes($"HTTP/1.1 {status} Moved\r\nLocation: {target}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
        await s.WriteAsync(head, stop);
    };

    /// Steps frames until the operation is done, giving the worker threads real time to answer.
    private int StepUntilDone(WebRequestOperation op)
    {
        // Measures real time, because the answer does not depend on how many frames have been
        // stepped.
        var clock = Stopwatch.StartNew();
        int frames = 0;
        while (!op.IsDone)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"{op} never finished");
            t.Step();
            frames++;
            // Gives up the processor for a moment; a bare loop of steps could starve the threads
            // that bring the answer.
            Thread.Sleep(1);
        }
        return frames;
    }

    /// <summary>
    /// Starts a request from a routine and records when and on which thread the routine goes on.
    /// Begin must be set before Start runs, which RunInRoutine does inside the load callback.
    /// </summary>
    private sealed class Fetcher : Behaviour
    {
        public Func<WebRequestOperation>? Begin;
        public WebRequestOperation? Op;
        public int ResumedOnThread;
        public bool Resumed;
        public int FramesWhileWaiting;

        protected internal override void Start() => StartRoutine(Fetch());

        protected internal override void Update()
        {
            // Counts only the frames between the start of the request and the routine's return,
            // which shows that waiting does not block the game.
            if (Op != null && !Resumed) FramesWhileWaiting++;
        }

        private IEnumerator Fetch()
        {
            Op = Begin!();
            // Hands the operation to the routine runner, which resumes the code below once the
            // operation is done.
            yield return Op;
            Resumed = true;
            ResumedOnThread = Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>
    /// Loads a scene with one Fetcher and steps it until its routine has resumed. The loop reads f
    /// straight after Load, so Load has to run the callback before it returns.
    /// </summary>
    private Fetcher RunInRoutine(Func<WebRequestOperation> start)
    {
        Fetcher? f = null;
        t.Load("Fetch", rt =>
        {
            f = rt.Create("fetcher").AddComponent<Fetcher>();
            f.Begin = start;
        });
        var clock = Stopwatch.StartNew();
        while (!f!.Resumed)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the routine never resumed");
            t.Step();
            Thread.Sleep(1);
        }
        return f;
    }

    [Fact]
    public void A_routine_waits_for_a_text_and_resumes_on_the_main_thread_with_the_body()
    {
        // Taken before the request starts, to compare with the thread on which the routine
        // resumes.
        int mainThread = Environment.CurrentManagedThreadId;
        var f = RunInRoutine(() => web.GetText(server.Url("/hello")));

        var op = (TextRequest)f.Op!;
        Assert.Equal("Hello from the web", op.Text);
        Assert.Equal(200, op.StatusCode);
        Assert.False(op.IsNetworkError);
        Assert.False(op.IsHttpError);
        Assert.Equal(mainThread, f.ResumedOnThread);
    }

    [Fact]
    public void A_byte_order_mark_is_not_part_of_the_text()
    {
        // The served body starts with the UTF-8 bytes of the mark, which would otherwise stay as
        // an invisible first character and make "1.4" compare unequal.
        var op = web.GetText(server.Url("/version"));
        StepUntilDone(op);
        Assert.Equal("1.4", op.Text);
    }

    [Theory]
    [InlineData("/missing", 404, "no such page")]
    [InlineData("/broken", 500, "server trouble")]
    public void An_http_error_status_is_an_answer_with_its_body_not_a_network_error(string path, int status, string body)
    {
        var op = web.GetText(server.Url(path));
        StepUntilDone(op);

        // The two flags are separate: a 404 or 500 is a completed exchange, so status and body are
        // kept.
        Assert.False(op.IsNetworkError);
        Assert.True(op.IsHttpError);
        Assert.Equal(status, op.StatusCode);
        Assert.Equal(body, op.Text);
    }

    [Theory]
    [InlineData("/slow")]
    [InlineData("/stalls-mid-body")]
    public void No_complete_answer_within_the_timeout_is_a_network_error_and_the_frames_go_on_meanwhile(string path)
    {
        // Long enough that a busy machine still runs a good many frames meanwhile; well short of the server's 5 s.
        web.Timeout = TimeSpan.FromMilliseconds(1500);
        var f = RunInRoutine(() => web.GetText(server.Url(path)));

        var op = (TextRequest)f.Op!;
        Assert.True(op.IsNetworkError);
        Assert.Contains("no answer within 1.5 s", op.Error);
        Assert.Equal("", op.Text);
        // For the stalled body a head with status 200 and 10 bytes had already come in. A request
        // that times out reports none of it.
        Assert.Equal(0, op.StatusCode);
        // Ten frames in 1.5 s leaves 150 ms for each, so a slow machine passes, but a fetch that
        // blocked the main thread would not.
        Assert.True(f.FramesWhileWaiting >= 10, $"only {f.FramesWhileWaiting} frames ran while waiting");
    }

    [Fact]
    public void The_default_timeout_is_ten_seconds_and_the_default_caps_are_one_and_eight_mebibytes()
    {
        // A new fetcher is needed, because the constructor has changed the caps on the shared one.
        using var fresh = new HttpFetcher();
        Assert.Equal(TimeSpan.FromSeconds(10), fresh.Timeout);
        Assert.Equal(1 << 20, fresh.MaxTextBytes);
        Assert.Equal(8 << 20, fresh.MaxPictureBytes);
    }

    [Theory]
    [InlineData("/big-announced")]
    [InlineData("/big-unannounced")]
    public void A_body_over_the_size_cap_is_a_network_error(string path)
    {
        // Both requests are under way before the first step, so they run side by side and each
        // meets its own cap.
        var text = web.GetText(server.Url(path));
        var picture = web.GetPicture(server.Url(path));
        StepUntilDone(text);
        StepUntilDone(picture);

        Assert.True(text.IsNetworkError);
        Assert.Contains("over the limit of 1000 bytes", text.Error);
        // The bytes read before the limit was hit are not handed over.
        Assert.Empty(text.Bytes);
        Assert.True(picture.IsNetworkError);
        Assert.Null(picture.Picture);
    }

    [Fact]
    public void A_body_exactly_at_the_cap_is_delivered()
    {
        // The cap is inclusive: 1000 bytes pass with a limit of 1000.
        var op = web.GetText(server.Url("/exactly-at-limit"));
        StepUntilDone(op);
        Assert.False(op.IsNetworkError);
        Assert.Equal(1000, op.Bytes.Length);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/hello")]
    [InlineData("")]
    [InlineData("not an address")]
    public void Only_http_and_https_addresses_are_fetched_anything_else_is_a_network_error(string url)
    {
        var op = web.GetText(url);
        // One step is enough, since the address is refused without any network work; the server's
        // request count of 0 confirms it.
        t.Step();
        Assert.True(op.IsDone);
        Assert.True(op.IsNetworkError);
        Assert.Contains("not an http or https address", op.Error);
        Assert.Equal(0, server.Requests);
    }

    [Theory]
    [InlineData("/to-hello", null)]
    [InlineData("/hop3", null)]
    [InlineData("/to-ftp", "only http and https addresses are followed")]
    [InlineData("/to-file", "only http and https addresses are followed")]
    [InlineData("/loop-a", "redirect loop")]
    [InlineData("/hop0", "more than 5 redirects")]
    public void Redirects_are_followed_only_to_http_and_https_and_only_a_few_hops(string path, string? error)
    {
        var op = web.GetText(server.Url(path));
        StepUntilDone(op);
        // A null error marks the rows that must arrive. In the others the reason is checked too,
        // so the loop must be recognised as a loop and not merely run into the hop limit.
        if (error == null)
        {
            Assert.False(op.IsNetworkError, op.Error);
            Assert.Equal(200, op.StatusCode);
        }
        else
        {
            Assert.True(op.IsNetworkError);
            Assert.Contains(error, op.Error);
        }
    }

    [Fact]
    public void A_refused_connection_is_a_network_error()
    {
        // Port 0 lets the system pick a free port. Its number is read while the listener is open,
        // and after Stop nothing listens there, so the connection is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int closedPort = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        var op = web.GetText($"http://127.0.0.1:{closedPort}/");
        StepUntilDone(op);
        Assert.True(op.IsNetworkError);
        Assert.NotEmpty(op.Error);
    }

    [Fact]
    public void The_answer_is_handed_over_only_when_the_main_thread_looks()
    {
        var op = web.GetText(server.Url("/hello"));
        var clock = Stopwatch.StartNew();
        // Waits on HasArrived and not on IsDone, because asking IsDone on the main thread is what
        // hands the answer over.
        while (!op.HasArrived)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20));
            Thread.Sleep(1);
        }

        // Both start at values the assertions reject, so the test fails if the other thread never
        // wrote them.
        bool seenElsewhere = true;
        string textElsewhere = "?";
        var other = new Thread(() => { seenElsewhere = op.IsDone; textElsewhere = op.Text; });
        other.Start();
        other.Join();

        Assert.False(seenElsewhere);
        Assert.Equal("", textElsewhere);
        // No step has run in between: the same question that gave false on the other thread gives
        // true here, and the text appears with it.
        Assert.True(op.IsDone);
        Assert.Equal("Hello from the web", op.Text);
    }

    [Fact]
    public void A_png_picture_is_delivered_as_bytes_and_as_a_decoded_picture()
    {
        // A fixture row holds the name first and then the PNG as base64.
        var fixture = (object[])PngFixtures.All.First(row => (string)((object[])row)[0] == "rgba8");
        byte[] png = Convert.FromBase64String((string)fixture[1]);
        server.On("/tile.png", 200, png, "image/png");
        // Lifts the 1000 byte cap from the constructor, so that the size of the fixture plays no
        // part here.
        web.MaxPictureBytes = HttpFetcher.DefaultMaxPictureBytes;

        var op = web.GetPicture(server.Url("/tile.png"));
        StepUntilDone(op);

        Assert.False(op.IsNetworkError);
        Assert.Equal(png, op.Bytes);
        Assert.NotNull(op.Picture);
        Assert.Equal((7, 5), (op.Picture!.Width, op.Picture.Height));
        Assert.Equal(Color.FromBytes(255, 0, 0), op.Picture.GetPixel(0, 0));
    }

    [Fact]
    public void A_picture_body_that_is_not_a_png_is_delivered_without_a_picture_and_is_not_a_network_error()
    {
        var op = web.GetPicture(server.Url("/hello"));
        StepUntilDone(op);

        Assert.False(op.IsNetworkError);
        Assert.Equal(200, op.StatusCode);
        Assert.Null(op.Picture);
        // A failed decode has an error of its own. The download succeeded, so the status and the
        // raw bytes remain available.
        Assert.NotEmpty(op.DecodeError);
        Assert.Equal("Hello from the web", Encoding.UTF8.GetString(op.Bytes));
    }

    [Fact]
    public void Requests_in_flight_when_the_fetcher_closes_end_as_network_errors()
    {
        var op = web.GetText(server.Url("/slow"));
        t.Step();
        // The server would answer only after 5 s, so the request is still open here. It must
        // finish with an error, or a routine waiting for it would never resume.
        web.Dispose();
        StepUntilDone(op);
        Assert.True(op.IsNetworkError);
    }

    /// <summary>
    /// Takes the place of the network: it notes the User-Agent header and answers at once, so the
    /// address in the test is never contacted.
    /// </summary>
    private sealed class RecordingHandler : HttpMessageHandler
    {
        public string? UserAgent;
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            UserAgent = request.Headers.UserAgent.ToString();
            return Task.FromResult(new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent("ok") });
        }
    }

    [Theory]
    [InlineData("SomeApp", "SomeApp")]
    [InlineData("", "")]
    public void Requests_name_the_app_that_made_the_fetcher(string appName, string expected)
    {
        var handler = new RecordingHandler();
        using var named = new HttpFetcher(handler, appName);
        StepUntilDone(named.GetText("http://example.test/"));
        // An empty app name sends no User-Agent, which the handler reads as an empty string.
        Assert.Equal(expected, handler.UserAgent);
    }

    [Fact]
    public void A_runtime_shares_one_fetcher()
    {
        // The second read must return the same object, so all users of a runtime share its limits
        // and timeout.
        var first = t.Runtime.Web;
        Assert.Same(first, t.Runtime.Web);
        first.Dispose();
    }
}
