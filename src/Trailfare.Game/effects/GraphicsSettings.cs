using Trailfare.Engine.Storage;
using Trailfare.Rules;

namespace Trailfare.Effects;

/// How much the valley's look may cost: low is the plain coloured look, medium adds the generated materials, the
/// clouded sky and the vehicles' lamps, high adds the sun's shadows. The number is what the progress store keeps.
public enum GraphicsQuality { Low = 0, Medium = 1, High = 2 }

/// Reads and writes the graphics setting under "GraphicsQuality", and names it for the command line and the log.
public static class GraphicsSettings
{
    /// The stored setting, kept to 0..2; low when nothing has been stored yet.
    public static GraphicsQuality Read(IProgressStore store) => StoredChoice<GraphicsQuality>.Read(store, ProgressKeys.GraphicsQuality);

    /// False until a setting has been chosen (by the player, the command line or the first level's frame-rate probe).
    public static bool IsChosen(IProgressStore store) => store.HasKey(ProgressKeys.GraphicsQuality);

    public static void Write(IProgressStore store, GraphicsQuality quality) => store.SetInt(ProgressKeys.GraphicsQuality, (int)quality);

    /// The next setting round the list (low, medium, high, low).
    public static GraphicsQuality Next(GraphicsQuality quality) => (GraphicsQuality)(((int)quality + 1) % 3);

    /// "low", "medium" or "high" (any case); null for anything else.
    public static GraphicsQuality? Parse(string text) => StoredChoice<GraphicsQuality>.Parse(text);

    public static string NameOf(GraphicsQuality quality) => StoredChoice<GraphicsQuality>.NameOf(quality);
}
