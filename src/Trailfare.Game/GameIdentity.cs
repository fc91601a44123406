namespace Trailfare;

/// What the game calls itself towards the engine and the system: window title, data folder, log file, the
/// User-Agent of web requests, and what to say when there is no display.
public static class GameIdentity
{
    public const string Name = "Trailfare";
    public const string DataFolderName = "trailfare";
    public const string LogFileName = "player.log";
    public const string ScreenshotsFolderName = "screenshots";

    /// How the game is started from the repository (there is no installed command).
    public const string RunCommand = "dotnet run --project src/Trailfare --";

    public const string NoDisplayMessage =
        "Trailfare: no display found (DISPLAY and WAYLAND_DISPLAY are unset or unreachable).\n" +
        "Run with --headless to play without a window, or start it under a virtual display:\n" +
        "  xvfb-run -a -s \"-screen 0 1280x720x24\" " + RunCommand + " [options]";

    /// The log file inside the data folder.
    public static string LogFilePath(string dataFolder) => Path.Combine(dataFolder, LogFileName);

    /// Where screenshots asked for by a relative file name land (the capture camera's "Image N.png"): the
    /// screenshots folder inside the data folder.
    public static string ScreenshotsPath(string dataFolder) => Path.Combine(dataFolder, ScreenshotsFolderName);
}
