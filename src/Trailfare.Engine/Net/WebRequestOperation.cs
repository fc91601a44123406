using Trailfare.Engine.Core;

namespace Trailfare.Engine.Net;

/// A web request in flight: a routine yields it and resumes once it is done.
///
/// The request runs on the thread pool; its result is handed over only to the thread that made the request (the
/// game's main thread), the first time that thread asks <see cref="IsDone"/> after the answer arrived. So the
/// result fields never change under a reader, and a routine sees them exactly when it resumes.
///
/// Two kinds of failure are kept apart. A network error (<see cref="IsNetworkError"/>: no connection, a refused or
/// unsupported address, the timeout, a body over the size cap) means no answer. An HTTP error status (404, 500...)
/// is an answer like any other: <see cref="StatusCode"/> tells it and the body is delivered.
public abstract class WebRequestOperation : IAsyncOperation
{
    private readonly int ownerThread = Environment.CurrentManagedThreadId;
    private Outcome? arrived;
    private bool published;

    protected WebRequestOperation(string url) => Url = url;

    public string Url { get; }

    /// True once the answer (or the failure) has been handed to the main thread.
    public bool IsDone
    {
        get
        {
            if (published) return true;
            var outcome = Volatile.Read(ref arrived);
            if (outcome == null || Environment.CurrentManagedThreadId != ownerThread) return false;
            Publish(outcome);
            published = true;
            return true;
        }
    }

    /// No answer came: connection failure, bad address, timeout or a body over the size cap.
    public bool IsNetworkError { get; private set; }

    /// The answer's status (200, 404, ...) or 0 when there was none.
    public int StatusCode { get; private set; }

    /// An answer came with a status outside 200..299.
    public bool IsHttpError => !IsNetworkError && StatusCode != 0 && (StatusCode < 200 || StatusCode > 299);

    /// What went wrong, for the log; empty on success.
    public string Error { get; private set; } = "";

    /// The body as received; empty on a network error.
    public byte[] Bytes { get; private set; } = [];

    internal sealed record Outcome(int Status, byte[] Body, string Error, bool NetworkError, object? Decoded);

    /// Where a failed request says why, one line when its failure is handed over; none for tests without a log.
    internal Log? FailureLog { get; init; }

    /// Called on a worker thread when the request ends; the main thread picks it up.
    internal void Arrive(Outcome outcome) => Volatile.Write(ref arrived, outcome);

    /// The arrival, for tests that wait for it without touching the result.
    internal bool HasArrived => Volatile.Read(ref arrived) != null;

    /// Turns the body into the kind's result on the worker thread (text, picture); the result is published later.
    internal abstract object? Decode(byte[] body, string? charset);

    private void Publish(Outcome o)
    {
        StatusCode = o.Status;
        Bytes = o.Body;
        Error = o.Error;
        IsNetworkError = o.NetworkError;
        Accept(o.Decoded);
        if (IsNetworkError) FailureLog?.Warning(FailureLine);
    }

    /// The line a failed request writes: its address and the reason, so that a failure is never silent.
    internal string FailureLine => $"Could not fetch {HttpFetcher.Shown(Url)}: {Error.TrimEnd('.', ' ')}.";

    protected abstract void Accept(object? decoded);

    public override string ToString() =>
        !IsDone ? $"GET {Url} (waiting)" : IsNetworkError ? $"GET {Url}: {Error}" : $"GET {Url}: {StatusCode}";
}
