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

    /// The app's name, set by the game: it is the User-Agent of web requests.
    public string Name { get; set; } = "";

    /// The app's version text, e.g. "1.3": major.minor of the entry assembly's version.
    public string Version { get; set; }

    public bool QuitRequested => runtime.QuitRequested;

    /// Whether the window has the keyboard focus (always true with no window). The window backend sets it each
    /// frame; tests set it to stand for a player switching to another window.
    public bool HasFocus
    {
        get => hasFocus;
        set
        {
            if (hasFocus == value) return;
            hasFocus = value;
            // Keys held when the focus goes never see their release: let go of them now.
            if (!value) runtime.Input.ReleaseAll();
        }
    }

    private bool hasFocus = true;

    /// Asks the host to stop after this frame.
    public void Quit() => runtime.RequestQuit();

    /// Starts the system's handler for a web address. Hosts and tests replace it; the default runs the platform's
    /// opener with the address as its single argument, never through a shell.
    public Action<string> UrlLauncher { get; set; } = LaunchWithSystem;

    /// Raised with every address that was handed to the launcher.
    public event Action<string>? UrlOpened;

    /// Opens an absolute http or https address; anything else is refused with a warning and nothing is started.
    /// The opener gets the address in its normal form (no surrounding blanks, unsafe characters escaped), never
    /// the raw text it came as.
    public bool OpenUrl(string? url)
    {
        string? address = Normalise(url);
        if (address == null)
        {
            runtime.Log.Warning($"Refused to open \"{url}\": only http and https addresses are opened.");
            return false;
        }
        try
        {
            UrlLauncher(address);
        }
        catch (Exception e)
        {
            runtime.Log.Warning($"Could not open \"{address}\": {e.Message}");
            return false;
        }
        UrlOpened?.Invoke(address);
        return true;
    }

    /// The normal absolute form of an http or https address, or null for anything else.
    public static string? Normalise(string? url) =>
        IsWebAddress(url) && Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.AbsoluteUri : null;

    public static bool IsWebAddress(string? url) =>
        url != null && Uri.TryCreate(url, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host) &&
        url.IndexOfAny(['\r', '\n', '\0']) < 0;

    /// Whether the window fills the screen; the window backend keeps it up to date (false headless).
    public bool IsFullscreen { get; set; }

    /// A change of full screen the game asked for, waiting for the window backend to carry it out.
    public bool? FullscreenRequest { get; private set; }

    /// Asks for full screen on or off; the window backend switches at the start of the next frame.
    public void RequestFullscreen(bool on) => FullscreenRequest = on;

    /// Taken by the window backend when it carries the request out.
    public bool? TakeFullscreenRequest()
    {
        var r = FullscreenRequest;
        FullscreenRequest = null;
        return r;
    }

    /// A backend that can take screenshots installs this (the window backend); requests then go straight to it.
    public Action<string, int>? ScreenshotHandler { get; set; }

    /// Set by a backend that draws to a screen and takes requests from <see cref="TryTakeScreenshotRequest"/>
    /// itself instead of installing <see cref="ScreenshotHandler"/>.
    public bool CanCaptureScreen { get; set; }

    private readonly Queue<ScreenshotRequest> screenshotRequests = new();

    /// Requests waiting for a backend to take them.
    public int PendingScreenshotRequests => screenshotRequests.Count;

    /// Asks for a picture of the next drawn frame, saved as PNG at <paramref name="path"/>, drawn at
    /// <paramref name="superSize"/> (1..8) times the window's size. With no screen (headless) a warning says that
    /// nothing can be captured and nothing is queued.
    public void RequestScreenshot(string path, int superSize = 1)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            runtime.Log.Warning("Screenshot refused: no file name.");
            return;
        }
        superSize = Math.Clamp(superSize, 1, 8);
        if (ScreenshotHandler != null)
        {
            ScreenshotHandler(path, superSize);
            return;
        }
        if (!CanCaptureScreen)
        {
            runtime.Log.Warning($"Cannot capture the screen to \"{path}\": there is no window (headless).");
            return;
        }
        screenshotRequests.Enqueue(new ScreenshotRequest(path, superSize));
    }

    /// The same as <see cref="RequestScreenshot"/>.
    public void CaptureScreenshot(string path, int superSize = 1) => RequestScreenshot(path, superSize);

    /// For the backend: the oldest waiting request, if any.
    public bool TryTakeScreenshotRequest(out ScreenshotRequest request) => screenshotRequests.TryDequeue(out request);

    /// The version text of <paramref name="assembly"/>: its informational version (the project's Version)
    /// trimmed to major.minor, e.g. "1.3"; the assembly version when it has none.
    public static string VersionOf(Assembly assembly)
    {
        string? informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        string? text = MajorMinor(informational);
        if (text != null) return text;
        var v = assembly.GetName().Version;
        return v == null ? "0" : $"{v.Major}.{v.Minor}";
    }

    /// "1.3", "1.3.0", "1.3.2-beta+abc" and "1.3+abc" all give "1.3"; a text that does not start with a number gives null.
    public static string? MajorMinor(string? version)
    {
        if (string.IsNullOrWhiteSpace(version)) return null;
        int end = version.IndexOfAny(['+', '-', ' ']);
        var parts = (end >= 0 ? version[..end] : version).Split('.');
        if (!uint.TryParse(parts[0], out uint major)) return null;
        uint minor = 0;
        if (parts.Length > 1 && !uint.TryParse(parts[1], out minor)) return null;
        return $"{major}.{minor}";
    }

    private static void LaunchWithSystem(string url)
    {
        using var process = Process.Start(LaunchInfo(url));
    }

    /// How the system opener is started: the address is its one argument, no shell takes part.
    internal static ProcessStartInfo LaunchInfo(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(url);
        return info;
    }
}

/// A screenshot asked for by the game: the file to write and the supersampling factor.
public readonly record struct ScreenshotRequest(string Path, int SuperSize);
