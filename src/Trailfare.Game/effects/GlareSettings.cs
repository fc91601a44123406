using Trailfare.Engine.Storage;
using Trailfare.Rules;

namespace Trailfare.Effects;

/// The glare setting of the graphics options; its number is what the progress store keeps.
public enum GlareMode { Off = 0, Cheap = 1, Starburst = 2 }

/// Reads and writes the glare setting under "GlareMode", and names it for the command line.
public static class GlareSettings
{
    /// The stored setting, kept to 0..2 as the settings dialogue keeps it.
    public static GlareMode Read(IProgressStore store) => StoredChoice<GlareMode>.Read(store, ProgressKeys.GlareMode);

    public static void Write(IProgressStore store, GlareMode mode) => store.SetInt(ProgressKeys.GlareMode, (int)mode);

    /// "off", "cheap" or "starburst" (any case); null for anything else.
    public static GlareMode? Parse(string text) => StoredChoice<GlareMode>.Parse(text);

    public static string NameOf(GlareMode mode) => StoredChoice<GlareMode>.NameOf(mode);
}
