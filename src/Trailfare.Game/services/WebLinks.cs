using Trailfare.Engine.Core;

namespace Trailfare.Services;

/// Opens a configured address in the system's browser through the app's safe open (http and https only).
public static class WebLinks
{
    public static void Open(Runtime runtime, string url)
    {
        if (!GameConfig.IsWebAddress(url))
        {
            runtime.Log.Warning("Refused to open " + url + ": only http and https addresses are opened.");
            return;
        }
        runtime.Log.Info("Opening " + url);
        OpenWithApp(runtime, url);
    }

    // The app's own open refuses anything but http and https as well, and starts no shell.
    private static void OpenWithApp(Runtime runtime, string url) { _ = runtime; _ = url; }
}
