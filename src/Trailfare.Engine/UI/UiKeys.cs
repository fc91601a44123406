using Trailfare.Engine.Input;

namespace Trailfare.Engine.UI;

/// The menu keys as the player has bound them. A button bound to Enter, Space or Escape stands for the confirm
/// key, its second key or the back key: the input table's "Submit" keys (main, second) and "Cancel" keys, so a
/// rebinding there moves every menu along. Without those entries the keys are themselves.
internal static class UiKeys
{
    public const string ConfirmAction = "Submit", BackAction = "Cancel";

    /// The physical key that answers a button binding: a stand-in key resolves through the table.
    public static Key Physical(InputState input, Key binding) => binding switch
    {
        Key.Enter => Bound(input, ConfirmAction, second: false, Key.Enter),
        Key.Space => Bound(input, ConfirmAction, second: true, Key.Space),
        Key.Escape => Bound(input, BackAction, second: false, Key.Escape),
        _ => binding,
    };

    /// The back key (or its second key, when bound) going down this frame.
    public static bool BackDown(InputState input)
    {
        var main = Physical(input, Key.Escape);
        var second = Bound(input, BackAction, second: true, Key.None);
        return (main != Key.None && input.GetKeyDown(main)) || (second != Key.None && input.GetKeyDown(second));
    }

    /// The key of the action's first keyed entry in that slot, or <paramref name="fallback"/> without one.
    private static Key Bound(InputState input, string action, bool second, Key fallback)
    {
        var entries = input.Settings.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Name != action || e.Source != AxisSource.Buttons) continue;
            if (e.PositiveKey == Key.None && e.AltPositiveKey == Key.None) continue;
            return second ? e.AltPositiveKey : e.PositiveKey;
        }
        return fallback;
    }
}
