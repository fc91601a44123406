namespace Trailfare.Engine.Hosting.Raylib;

/// Tells whether opening the sound device is worth trying: a sound server socket or an ALSA card. Trying
/// without either fills the console with the sound library's complaints before failing anyway.
internal static class SoundDeviceProbe
{
    public static bool Available()
    {
        string? runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        // An ALSA set-up of one's own (a network or null device, say) is worth a try too.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH"))) return true;
        if (!string.IsNullOrEmpty(runtimeDir) &&
            (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        try
        {
            if (!File.Exists("/proc/asound/cards")) return false;
            string cards = File.ReadAllText("/proc/asound/cards");
            return !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) && cards.Trim().Length > 0;
        }
        catch (Exception) { return false; }
    }
}
