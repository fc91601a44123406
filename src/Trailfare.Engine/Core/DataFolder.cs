namespace Trailfare.Engine.Core;

/// The operating systems whose folder conventions differ.
public enum DataFolderSystem { Linux, Windows, MacOS }

/// Where an app keeps its files (store, log, screenshots): the folder given on the command line, else the system's
/// own place for an app's data, NAME being the app's own folder name. Linux (and any other Unix):
/// <c>$XDG_DATA_HOME/NAME</c>, else <c>~/.local/share/NAME</c>. Windows: <c>%APPDATA%\NAME</c>. macOS:
/// <c>~/Library/Application Support/NAME</c>.
public static class DataFolder
{
    /// The data folder for this run, created if it does not exist yet. When it cannot be created the path is
    /// still returned: the store and the log file report their own trouble and the app runs on without them.
    public static string Resolve(string? dataDirOption, string appFolderName) =>
        Resolve(dataDirOption, appFolderName, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
            CurrentSystem);

    /// <paramref name="environment"/>, <paramref name="home"/> and <paramref name="system"/> stand in for the
    /// process's own (tests).
    public static string Resolve(string? dataDirOption, string appFolderName, Func<string, string?> environment, string? home,
        DataFolderSystem system = DataFolderSystem.Linux)
    {
        string path = Locate(dataDirOption, appFolderName, environment, home, system);
        try { Directory.CreateDirectory(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException) { }
        return path;
    }

    /// The system this process runs on, as far as its folder conventions go.
    public static DataFolderSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? DataFolderSystem.Windows
        : OperatingSystem.IsMacOS() ? DataFolderSystem.MacOS
        : DataFolderSystem.Linux;

    /// The folder the rules choose, without creating it.
    public static string Locate(string? dataDirOption, string appFolderName, Func<string, string?> environment, string? home,
        DataFolderSystem system = DataFolderSystem.Linux)
    {
        if (!string.IsNullOrWhiteSpace(dataDirOption)) return Path.GetFullPath(dataDirOption);
        return system switch
        {
            DataFolderSystem.Windows => OnWindows(appFolderName, environment, home),
            DataFolderSystem.MacOS => Path.Combine(Home(environment, home), "Library", "Application Support", appFolderName),
            _ => OnLinux(appFolderName, environment, home),
        };
    }

    private static string OnLinux(string appFolderName, Func<string, string?> environment, string? home)
    {
        // A relative XDG_DATA_HOME is invalid and is ignored, as the base-directory rules say.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appFolderName);
        return Path.Combine(Home(environment, home), ".local", "share", appFolderName);
    }

    private static string OnWindows(string appFolderName, Func<string, string?> environment, string? home)
    {
        // The roaming application data folder; its usual place under the profile when the variable is missing.
        string? appData = environment("APPDATA");
        if (!string.IsNullOrEmpty(appData) && Path.IsPathRooted(appData)) return Path.Combine(appData, appFolderName);
        if (string.IsNullOrEmpty(home)) home = environment("USERPROFILE");
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return Path.Combine(home, "AppData", "Roaming", appFolderName);
    }

    private static string Home(Func<string, string?> environment, string? home)
    {
        if (string.IsNullOrEmpty(home)) home = environment("HOME");
        if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
        return home;
    }
}
