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
        // The app's own open refuses anything but http and https as well, and starts no shell.
        runtime.App.OpenUrl(url);
    }
}
