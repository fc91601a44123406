using System.Text;
using System.Text.RegularExpressions;

namespace Trailfare.Game.Tests.Architecture;

/// One source file as the floor check reads it: its folder under the game, its namespace and usings, the types it
/// declares, and its code with comments and the text of strings taken out.
public sealed record SourceFile(string Path, string Folder, string Namespace, IReadOnlySet<string> Usings,
    IReadOnlyList<string> Declared, string Code)
{
    private static readonly Regex NamespacePattern = new(@"^\s*namespace\s+([\w.]+)", RegexOptions.Multiline);
    private static readonly Regex UsingPattern = new(@"^\s*(?:global\s+)?using\s+(?:static\s+)?([\w.]+)\s*;", RegexOptions.Multiline);
    private static readonly Regex DeclarationPattern = new(
        @"\b(?:class|struct|interface|enum|record(?:\s+(?:struct|class))?)\s+(\w+)|\bdelegate\s+[\w<>\[\],.?\s]+?\s(\w+)\s*[<(]");

    /// <paramref name="path"/> relative to the game's source folder, with forward slashes.
    public static SourceFile Parse(string path, string text)
    {
        string code = CodeOnly(text);
        int slash = path.IndexOf('/');
        string folder = slash < 0 ? "" : path[..slash];
        string ns = NamespacePattern.Match(code) is { Success: true } n ? n.Groups[1].Value : "";
        var usings = UsingPattern.Matches(code).Select(m => m.Groups[1].Value).ToHashSet();
        var declared = DeclarationPattern.Matches(code)
            .Select(m => m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value).Distinct().ToList();
        return new SourceFile(path, folder, ns, usings, declared, code);
    }

    /// The code without comments, and with the text of string and character literals blanked (an interpolated
    /// string's holes are code and stay).
    public static string CodeOnly(string text)
    {
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            char next = i + 1 < text.Length ? text[i + 1] : '\0';
            if (c == '/' && next == '/') { while (i < text.Length && text[i] != '\n') i++; continue; }
            if (c == '/' && next == '*')
            {
                int end = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                i = end < 0 ? text.Length : end + 2;
                sb.Append(' ');
                continue;
            }
            if (c == '\'') { i = SkipQuoted(text, i, '\''); sb.Append("' '"); continue; }
            if (c == '"' || ((c == '$' || c == '@') && (next == '"' || next == '$' || next == '@')))
            {
                i = SkipString(text, i, sb);
                continue;
            }
            sb.Append(c);
            i++;
        }
        return sb.ToString();
    }

    private static int SkipQuoted(string text, int i, char quote)
    {
        i++;
        while (i < text.Length && text[i] != quote && text[i] != '\n') i += text[i] == '\\' ? 2 : 1;
        return i + 1;
    }

    /// Skips a string literal of any kind from its prefix; writes "" and the holes of an interpolated one.
    private static int SkipString(string text, int i, StringBuilder sb)
    {
        bool interpolated = false, verbatim = false;
        while (text[i] is '$' or '@') { interpolated |= text[i] == '$'; verbatim |= text[i] == '@'; i++; }
        int quotes = 0;
        while (i + quotes < text.Length && text[i + quotes] == '"') quotes++;
        bool raw = quotes >= 3;
        if (!raw) quotes = 1;
        i += quotes;
        sb.Append("\"\"");
        while (i < text.Length)
        {
            char c = text[i];
            if (raw && string.CompareOrdinal(text, i, new string('"', quotes), 0, quotes) == 0) return i + quotes;
            if (!raw && c == '"')
            {
                if (verbatim && i + 1 < text.Length && text[i + 1] == '"') { i += 2; continue; }
                return i + 1;
            }
            if (!raw && !verbatim && c == '\\') { i += 2; continue; }
            if (!raw && !verbatim && c == '\n') return i;
            if (interpolated && c == '{')
            {
                if (i + 1 < text.Length && text[i + 1] == '{') { i += 2; continue; }
                i = CopyHole(text, i + 1, sb);
                continue;
            }
            i++;
        }
        return i;
    }

    /// Copies an interpolation hole's code up to its closing brace, strings inside it included as strings.
    private static int CopyHole(string text, int i, StringBuilder sb)
    {
        sb.Append(' ');
        int depth = 1;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '"' || ((c == '$' || c == '@') && i + 1 < text.Length && text[i + 1] is '"' or '$' or '@')) { i = SkipString(text, i, sb); continue; }
            if (c == '{') depth++;
            if (c == '}' && --depth == 0) { sb.Append(' '); return i + 1; }
            sb.Append(c);
            i++;
        }
        return i;
    }
}

/// One folder's use of another: the file and the type it names there.
public sealed record FolderReference(string From, string To, string File, string Type);

/// Which folders of the game use which: a file uses another folder when it names a type declared there and can
/// see that folder's namespace (a using, an enclosing namespace, or the name written out).
public static class SourceReferences
{
    private static readonly Regex Identifier = new(@"(?<![\w])([A-Za-z_]\w*)");

    public static List<FolderReference> Find(IReadOnlyList<SourceFile> files)
    {
        // Type name → where it is declared (a name may be declared in more than one folder).
        var declared = new Dictionary<string, List<(string Folder, string Namespace)>>();
        foreach (var f in files)
            foreach (var t in f.Declared)
            {
                if (!declared.TryGetValue(t, out var at)) declared[t] = at = new();
                if (!at.Contains((f.Folder, f.Namespace))) at.Add((f.Folder, f.Namespace));
            }

        var found = new List<FolderReference>();
        foreach (var f in files)
        {
            var seen = new HashSet<(string, string)>();
            foreach (Match m in Identifier.Matches(f.Code))
            {
                string name = m.Groups[1].Value;
                if (!declared.TryGetValue(name, out var places) || places.Any(p => p.Folder == f.Folder)) continue;
                foreach (var (folder, ns) in places)
                {
                    if (!Visible(f, ns, m.Index) || !seen.Add((folder, name))) continue;
                    found.Add(new FolderReference(f.Folder, folder, f.Path, name));
                }
            }
        }
        return found;
    }

    private static bool Visible(SourceFile file, string ns, int at)
    {
        if (ns.Length == 0) return true;
        if (file.Usings.Contains(ns) || file.Namespace == ns || file.Namespace.StartsWith(ns + ".", StringComparison.Ordinal)) return true;
        // Written out: "Trailfare.Content.World.X", "Content.World.X" or "World.X" just before the name.
        var segments = ns.Split('.');
        for (int k = 0; k < segments.Length; k++)
        {
            string prefix = string.Join('.', segments[k..]) + ".";
            int start = at - prefix.Length;
            if (start < 0 || string.CompareOrdinal(file.Code, start, prefix, 0, prefix.Length) != 0) continue;
            char before = start == 0 ? ' ' : file.Code[start - 1];
            if (!char.IsLetterOrDigit(before) && before != '_' && before != '.')
                return true;
        }
        return false;
    }
}
