/*
 * Accepts loopback connections in a background loop and gives each its own task, which reads the
 * request head, looks up the path and lets the route's delegate write the raw response. Routes may
 * be added or replaced while it runs, since registration and lookup take the same lock. One
 * cancellation token reaches the accept loop, the reads and the answers, so Dispose can end them
 * all.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Trailfare.Engine.Tests.Net;

/// A small HTTP/1.1 server on 127.0.0.1 for the web tests: each path has a canned answer.
/// It serves one request per connection and stops when disposed.
public sealed class TinyHttpServer : IDisposable
{
    /// <summary>
    /// Writes the whole response, status line and headers included; a delegate that waits should
    /// pass on the token so that it ends with the server.
    /// </summary>
    public delegate Task Answer(Stream response, CancellationToken stop);

    /// <summary>
    /// Port 0 lets the system choose a free port, which Url reads back.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly Dictionary<string, Answer> routes = new(StringComparer.Ordinal);
    private readonly Task loop;
    /// <summary>
    /// Incremented by serving tasks and read by the test thread, hence the interlocked and volatile
    /// access.
    /// </summary>
    private int requests;

    public TinyHttpServer()
    {
        // Has to come first: accepting needs a started listener, and the real port is known only
        // once it is bound.
        listener.Start();
        loop = Task.Run(AcceptLoop);
    }

    public string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}";

    public int Requests => Volatile.Read(ref requests);

    public TinyHttpServer On(string path, Answer answer)
    {
        lock (routes) routes[path] = answer;
        return this;
    }

    /// A complete answer with a Content-Length.
    public TinyHttpServer On(string path, int status, byte[] body, string contentType = "text/plain; charset=utf-8") =>
        On(path, async (s, token) =>
        {
            await s.WriteAsync(Head(status, contentType, body.Length), token);
            await s.WriteAsync(body, token);
        });

    public TinyHttpServer On(string path, int status, string body) => On(path, status, Encoding.UTF8.GetBytes(body));

    /// <summary>
    /// A null length leaves out Content-Length, so the closing of the connection marks the end of
    /// the body.
    /// </summary>
    public static byte[] Head(int status, string contentType, long? length)
    {
        var sb = new StringBuilder($"HTTP/1.1 {status} {(status == 200 ? "OK" : "Status")}\r\nContent-Type: {contentType}\r\nConnection: close\r\n");
        if (length != null) sb.Append($"Content-Length: {length}\r\n");
        sb.Append("\r\n");
        return Encoding.ASCII.GetBytes(sb.ToString());
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancellation or a stopped listener surfaces here as an exception, which is the
            // loop's normal way out.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a slow answer does not hold up the next connection.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                string path = await ReadRequestPath(stream);
                // Counted before the lookup, so requests for unregistered paths are included.
                Interlocked.Increment(ref requests);
                Answer? answer;
                // The lock covers only the lookup; the answer runs outside it and may take seconds
                // without blocking On.
                lock (routes) routes.TryGetValue(path, out answer);
                if (answer == null)
                {
                    await stream.WriteAsync(Head(404, "text/plain", 0), stop.Token);
                    return;
                }
                await answer(stream, stop.Token);
                await stream.FlushAsync(stop.Token);
            }
            catch (Exception)
            {
                // The client went away (timeouts and size caps do that on purpose).
            }
        }
    }

    private async Task<string> ReadRequestPath(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // Reads one byte at a time up to the blank line that ends the head, or 16 KiB; a request
        // body is not read.
        while (head.Count < 16 * 1024)
        {
            if (await stream.ReadAsync(one, stop.Token) == 0) break;
            head.Add(one[0]);
            int n = head.Count;
            if (n >= 4 && head[n - 4] == '\r' && head[n - 3] == '\n' && head[n - 2] == '\r' && head[n - 1] == '\n') break;
        }
        string firstLine = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n")[0];
        var parts = firstLine.Split(' ');
        // "GET /hello HTTP/1.1" yields "/hello"; a line without a second part falls back to "/".
        return parts.Length >= 2 ? parts[1] : "/";
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        // The wait is bounded and covers the accept loop only, not answers still being served.
        try { loop.Wait(TimeSpan.FromSeconds(5)); }
        catch (AggregateException) { }
    }
}
