using System.Text;

namespace Trailfare.Engine.Net;

/// A GET of a text, such as a remote switch or a link.
public sealed class TextRequest : WebRequestOperation
{
    internal TextRequest(string url) : base(url) { }

    /// The body as text (UTF-8 unless the answer names another charset); empty on a network error.
    public string Text { get; private set; } = "";

    internal override object? Decode(byte[] body, string? charset)
    {
        Encoding encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"', ' ')); }
            catch (ArgumentException) { }
        }
        // A byte-order mark says more than the header.
        var span = body.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) return Encoding.UTF8.GetString(span[3..]);
        if (span.StartsWith(Encoding.Unicode.Preamble)) return Encoding.Unicode.GetString(span[2..]);
        if (span.StartsWith(Encoding.BigEndianUnicode.Preamble)) return Encoding.BigEndianUnicode.GetString(span[2..]);
        return encoding.GetString(span);
    }

    protected override void Accept(object? decoded) => Text = decoded as string ?? "";
}
