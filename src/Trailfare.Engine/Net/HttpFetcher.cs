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
    /// Redirects followed for one request before it is given up as a network error.
    public const int MaxRedirects = 5;

    private readonly HttpClient client;
    private readonly CancellationTokenSource closing = new();

    private readonly Log? log;

    /// <paramref name="handler"/> replaces the network stack (tests); the fetcher disposes it.
    /// <paramref name="userAgent"/> names the app to the servers (none when empty).
    /// <paramref name="log"/> gets one warning for each request that ends without an answer, naming its address and why.
    public HttpFetcher(HttpMessageHandler? handler = null, string? userAgent = null, Log? log = null)
    {
        this.log = log;
        handler ??= new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            // Redirects are followed by hand (see FetchAsync), so that each hop's address is checked.
            AllowAutoRedirect = false,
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
        var op = new TextRequest(url ?? "") { FailureLog = log };
        Start(op, MaxTextBytes);
        return op;
    }

    /// Starts a GET of a picture at <paramref name="url"/>; only http and https addresses are fetched.
    public PictureRequest GetPicture(string url)
    {
        var op = new PictureRequest(url ?? "") { FailureLog = log };
        Start(op, MaxPictureBytes);
        return op;
    }

    private void Start(WebRequestOperation op, int limit)
    {
        if (!Uri.TryCreate(op.Url, UriKind.Absolute, out var uri) ||
            (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            op.Arrive(NetworkError($"\"{Shown(op.Url)}\" is not an http or https address"));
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
            using var response = await GetFollowingRedirectsAsync(uri, deadline.Token).ConfigureAwait(false);
            if (response.Error != null)
            {
                op.Arrive(NetworkError(response.Error));
                return;
            }
            long? announced = response.Message!.Content.Headers.ContentLength;
            if (announced > limit)
            {
                op.Arrive(NetworkError($"the answer of {announced} bytes is over the limit of {limit} bytes"));
                return;
            }
            byte[]? body = await ReadLimitedAsync(response.Message.Content, limit, deadline.Token).ConfigureAwait(false);
            if (body == null)
            {
                op.Arrive(NetworkError($"the answer is over the limit of {limit} bytes"));
                return;
            }
            object? decoded = op.Decode(body, response.Message.Content.Headers.ContentType?.CharSet);
            op.Arrive(new WebRequestOperation.Outcome((int)response.Message.StatusCode, body, "", false, decoded));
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

    /// GETs <paramref name="uri"/>, following at most <see cref="MaxRedirects"/> redirects, each to an http or https
    /// address only. A redirect anywhere else, a loop or too many hops end as an error with the reason.
    private async Task<Answer> GetFollowingRedirectsAsync(Uri uri, CancellationToken token)
    {
        var visited = new HashSet<Uri> { uri };
        for (int hop = 0; ; hop++)
        {
            var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            bool redirect = status is 301 or 302 or 303 or 307 or 308;
            if (!redirect) return new Answer(response, null);
            var location = response.Headers.Location;
            response.Dispose();
            if (location == null) return new Answer(null, $"redirect {status} from {Shown(uri)} names no address");
            var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
            if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                return new Answer(null, $"redirect from {Shown(uri)} to \"{Shown(next)}\" refused: only http and https addresses are followed");
            if (!visited.Add(next)) return new Answer(null, $"redirect loop at {Shown(next)}");
            if (hop + 1 > MaxRedirects) return new Answer(null, $"more than {MaxRedirects} redirects from {Shown(uri)}");
            uri = next;
        }
    }

    /// The final answer of a GET, or why there is none.
    private readonly record struct Answer(HttpResponseMessage? Message, string? Error) : IDisposable
    {
        public void Dispose() => Message?.Dispose();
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

    /// The longest address a message shows in full: a server chooses the addresses it redirects to.
    public const int MaxShownAddress = 160;

    /// An address as a message shows it, cut short past <see cref="MaxShownAddress"/> characters.
    internal static string Shown(object address)
    {
        string text = address.ToString() ?? "";
        return text.Length <= MaxShownAddress ? text : text[..MaxShownAddress] + "...";
    }

    private static WebRequestOperation.Outcome NetworkError(string message) => new(0, [], message, true, null);

    /// Cancels what is in flight (those requests end as network errors) and closes the connections.
    public void Dispose()
    {
        closing.Cancel();
        client.Dispose();
    }
}
