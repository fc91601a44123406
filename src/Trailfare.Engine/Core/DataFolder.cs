namespace Trailfare.Engine.Core;

/// Where the progress store, the log file and screenshots live: the folder given with <c>--data-dir</c>,
/// else <c>$XDG_DATA_HOME/trailfare</c>, else <c>~/.local/share/trailfare</c>.
public static class DataFolder
{
    public const string AppFolderName = "trailfare";
    public const string LogFileName = "player.log";
    public const string ScreenshotsFolderName = "screenshots";

    /// The data folder for this run, created if it does not exist yet. When it cannot be created the path is
    /// still returned: the store and the log file report their own trouble and the game runs on without them.
    public static string Resolve(string? dataDirOption) =>
        Resolve(dataDirOption, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    /// <paramref name="environment"/> and <paramref name="home"/> stand in for the process's own (tests).
    public static string Resolve(string? dataDirOption, Func<string, string?> environment, string? home)
    {
        string path = Locate(dataDirOption, environment, home);
        try { Directory.CreateDirectory(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { }
        return path;
    }

    /// The folder the rules choose, without creating it.
    public static string Locate(string? dataDirOption, Func<string, string?> environment, string? home)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption)) return Path.GetFullPath(dataDirOption);

        // A relative XDG_DATA_HOME is invalid and is ignored, as the base-directory rules say.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolderName);

        if (string.IsNullOrEmpty(home)) home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", AppFolderName);
    }

    /// The log file's path inside <paramref name="dataFolder"/>.
    public static string LogFilePath(string dataFolder) => Path.Combine(dataFolder, LogFileName);

    /// Where screenshots asked for by a relative file name land: the screenshots folder inside <paramref name="dataFolder"/>.
    public static string ScreenshotsPath(string dataFolder) => Path.Combine(dataFolder, ScreenshotsFolderName);
}
