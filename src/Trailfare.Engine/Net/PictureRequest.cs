using Trailfare.Engine.Rendering;

namespace Trailfare.Engine.Net;

/// A GET of a picture, such as a tile or banner fetched at run time. PNG and JPEG bodies are decoded on the worker thread.
public sealed class PictureRequest : WebRequestOperation
{
    internal PictureRequest(string url) : base(url) { }

    /// The decoded picture (top row first), or null when there was no answer or the body is not a PNG this engine
    /// reads (see <see cref="DecodeError"/>). The raw body is in <see cref="WebRequestOperation.Bytes"/> either way.
    public Texture2D? Picture { get; private set; }

    /// Why the body did not decode; empty when it did or when there was no body.
    public string DecodeError { get; private set; } = "";

    internal override object? Decode(byte[] body, string? charset)
    {
        if (body.Length == 0) return null;
        return PictureDecoder.TryDecode(body, out var picture, out var error) ? picture : error;
    }

    protected override void Accept(object? decoded)
    {
        Picture = decoded as Texture2D;
        DecodeError = decoded as string ?? "";
    }
}
