namespace Trailfare.Engine.Core;

/// Where an app keeps its files (store, log, screenshots): the folder given on the command line, else
/// <c>$XDG_DATA_HOME/NAME</c>, else <c>~/.local/share/NAME</c>, where NAME is the app's own folder name.
public static class DataFolder
{
    /// The data folder for this run, created if it does not exist yet. When it cannot be created the path is
    /// still returned: the store and the log file report their own trouble and the app runs on without them.
    public static string Resolve(string? dataDirOption, string appFolderName) =>
        Resolve(dataDirOption, appFolderName, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    /// <paramref name="environment"/> and <paramref name="home"/> stand in for the process's own (tests).
    public static string Resolve(string? dataDirOption, string appFolderName, Func<string, string?> environment, string? home)
    {
        string path = Locate(dataDirOption, appFolderName, environment, home);
        try { Directory.CreateDirectory(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { }
        return path;
    }

    /// The folder the rules choose, without creating it.
    public static string Locate(string? dataDirOption, string appFolderName, Func<string, string?> environment, string? home)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption)) return Path.GetFullPath(dataDirOption);

        // A relative XDG_DATA_HOME is invalid and is ignored, as the base-directory rules say.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appFolderName);

        if (string.IsNullOrEmpty(home)) home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, ".local", "share", appFolderName);
    }
}
