using System.Diagnostics;
using System.Reflection;

namespace Trailfare.Engine.Core;

/// Quitting, the version text, opening web addresses and screen captures: what the app does for the game.
public sealed class AppServices
{
    private readonly Runtime runtime;

    internal AppServices(Runtime runtime)
    {
        this.runtime = runtime;
        Version = VersionOf(Assembly.GetEntryAssembly() ?? typeof(AppServices).Assembly);
    }

    /// The app's version text, e.g. "1.3" (major.minor of the entry assembly, plus the build number when it has one).
    public string Version { get; set; }

    public bool QuitRequested => runtime.QuitRequested;

    /// Asks the host to stop after this frame.
    public void Quit() => runtime.RequestQuit();

    /// Starts the system's handler for a web address. Hosts and tests replace it; the default runs the platform's
    /// opener with the address as its single argument, never through a shell.
    public Action<string> UrlLauncher { get; set; } = LaunchWithSystem;

    /// Raised with every address that was handed to the launcher.
    public event Action<string>? UrlOpened;

    /// Opens an absolute http or https address; anything else is refused with a warning and nothing is started.
    public bool OpenUrl(string? url)
    {
        if (!IsWebAddress(url))
        {
            runtime.Log.Warning($"Refused to open \"{url}\": only http and https addresses are opened.");
            return false;
        }
        try
        {
            UrlLauncher(url!);
        }
        catch (Exception e)
        {
            runtime.Log.Warning($"Could not open \"{url}\": {e.Message}");
            return false;
        }
        UrlOpened?.Invoke(url!);
        return true;
    }

    public static bool IsWebAddress(string? url) =>
        url != null && Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host) &&
        url.IndexOfAny(['\r', '\n', '\0']) < 0;

    /// Takes a picture of the next drawn frame at <paramref name="superSize"/> times the window's size.
    /// The window backend installs the handler; without one (headless) a warning says that nothing was captured.
    public Action<string, int>? ScreenshotHandler { get; set; }

    public void CaptureScreenshot(string path, int superSize = 1)
    {
        if (ScreenshotHandler == null)
        {
            runtime.Log.Warning($"No screen to capture \"{path}\" from.");
            return;
        }
        ScreenshotHandler(path, Math.Max(1, superSize));
    }

    private static string VersionOf(Assembly assembly)
    {
        var v = assembly.GetName().Version;
        if (v == null) return "0";
        return v.Build > 0 ? $"{v.Major}.{v.Minor}.{v.Build}" : $"{v.Major}.{v.Minor}";
    }

    private static void LaunchWithSystem(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(url);
        using var process = Process.Start(info);
    }
}
