namespace Trailfare.Services;

/// Remote texts as they go into the log: a remote body may be huge or binary, so the line keeps its first
/// characters and shows control characters as dots.
public static class DiagnosticText
{
    public const int MaxLength = 200;

    public static string Of(string text)
    {
        text = text.TrimEnd('\r', '\n');
        bool cut = text.Length > MaxLength;
        var span = cut ? text.AsSpan(0, MaxLength) : text.AsSpan();
        var chars = new char[span.Length];
        for (int i = 0; i < span.Length; i++) chars[i] = char.IsControl(span[i]) ? '.' : span[i];
        return cut ? new string(chars) + "... (" + text.Length + " characters)" : new string(chars);
    }
}
