using System.Net;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Net;

/// Fetches texts and pictures over HTTP(S) without holding up the frame loop. Each GET returns an operation
/// a routine can yield (<c>yield return web.GetText(url);</c>) and read once it resumes.
public sealed class HttpFetcher : IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const int DefaultMaxTextBytes = 1024 * 1024;
    public const int DefaultMaxPictureBytes = 8 * 1024 * 1024;

    private readonly HttpClient client;
    private readonly CancellationTokenSource closing = new();

    /// <paramref name="handler"/> replaces the network stack (tests); the fetcher disposes it.
    /// <paramref name="userAgent"/> names the app to the servers (none when empty).
    public HttpFetcher(HttpMessageHandler? handler = null, string? userAgent = null)
    {
        handler ??= new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            // Redirects are followed only between http and https addresses.
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 10,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        client = new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        if (!string.IsNullOrWhiteSpace(userAgent)) client.DefaultRequestHeaders.UserAgent.ParseAdd(userAgent);
    }

    /// The whole request, from connecting to the last byte of the body; past it the request is a network error.
    public TimeSpan Timeout { get; set; } = DefaultTimeout;

    /// Bodies larger than these are network errors.
    public int MaxTextBytes { get; set; } = DefaultMaxTextBytes;
    public int MaxPictureBytes { get; set; } = DefaultMaxPictureBytes;

    /// Starts a GET of a text at <paramref name="url"/>; only http and https addresses are fetched.
    public TextRequest GetText(string url)
    {
        var op = new TextRequest(url ?? "");
        Start(op, MaxTextBytes);
        return op;
    }

    /// Starts a GET of a picture at <paramref name="url"/>; only http and https addresses are fetched.
    public PictureRequest GetPicture(string url)
    {
        var op = new PictureRequest(url ?? "");
        Start(op, MaxPictureBytes);
        return op;
    }

    private void Start(WebRequestOperation op, int limit)
    {
        if (!Uri.TryCreate(op.Url, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            op.Arrive(NetworkError($"\"{op.Url}\" is not an http or https address"));
            return;
        }
        var timeout = Timeout;
        _ = Task.Run(() => FetchAsync(op, uri, limit, timeout));
    }

    private async Task FetchAsync(WebRequestOperation op, Uri uri, int limit, TimeSpan timeout)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(closing.Token);
        deadline.CancelAfter(timeout);
        try
        {
            using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            long? announced = response.Content.Headers.ContentLength;
            if (announced > limit)
            {
                op.Arrive(NetworkError($"the answer of {announced} bytes is over the limit of {limit} bytes"));
                return;
            }
            byte[]? body = await ReadLimitedAsync(response.Content, limit, deadline.Token).ConfigureAwait(false);
            if (body == null)
            {
                op.Arrive(NetworkError($"the answer is over the limit of {limit} bytes"));
                return;
            }
            object? decoded = op.Decode(body, response.Content.Headers.ContentType?.CharSet);
            op.Arrive(new WebRequestOperation.Outcome((int)response.StatusCode, body, "", false, decoded));
        }
        catch (OperationCanceledException) when (closing.IsCancellationRequested)
        {
            op.Arrive(NetworkError("the request was cancelled"));
        }
        catch (OperationCanceledException)
        {
            op.Arrive(NetworkError($"no answer within {timeout.TotalSeconds:0.###} s"));
        }
        catch (Exception e)
        {
            // Whatever went wrong underneath (refused connection, reset, bad TLS, DNS), the game sees a network error.
            op.Arrive(NetworkError(e is HttpRequestException h && h.InnerException != null ? $"{h.Message} ({h.InnerException.Message})" : e.Message));
        }
    }

    private static async Task<byte[]?> ReadLimitedAsync(HttpContent content, int limit, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            int n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            if (buffer.Length + n > limit) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    private static WebRequestOperation.Outcome NetworkError(string message) => new(0, [], message, true, null);

    /// Cancels what is in flight (those requests end as network errors) and closes the connections.
    public void Dispose()
    {
        closing.Cancel();
        client.Dispose();
    }
}
