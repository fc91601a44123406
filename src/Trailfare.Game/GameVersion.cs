using System.Reflection;

namespace Trailfare;

/// The game's version as players see it (--version, the main menu's corner, the log's first line). A packaged
/// build carries the version it was made for; any other build says it is a development build of the version
/// the repository is at, with the commit it was built from when the build knew it.
public static class GameVersion
{
    /// The assembly metadata key the packaging build sets.
    public const string PackagedKey = "TrailfarePackagedVersion";

    public const string DevelopmentMarker = "dev";

    public static string Text { get; } = Describe(typeof(GameVersion).Assembly);

    /// "Trailfare 1.4" or "Trailfare 1.3-dev+1a2b3c4".
    public static string Line => $"{GameIdentity.Name} {Text}";

    public static string Describe(Assembly assembly)
    {
        string? packaged = assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .FirstOrDefault(a => a.Key == PackagedKey)?.Value;
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        return Describe(packaged, informational);
    }

    /// <paramref name="informational"/> is the build's "VERSION+COMMIT" (the commit part may be missing).
    public static string Describe(string? packaged, string? informational)
    {
        if (!string.IsNullOrWhiteSpace(packaged)) return packaged.Trim();
        if (string.IsNullOrWhiteSpace(informational)) return DevelopmentMarker;
        int plus = informational.IndexOf('+');
        string version = plus < 0 ? informational : informational[..plus];
        string commit = plus < 0 ? "" : informational[(plus + 1)..];
        if (commit.Length > 7) commit = commit[..7];
        return version + "-" + DevelopmentMarker + (commit.Length > 0 ? "+" + commit : "");
    }
}
