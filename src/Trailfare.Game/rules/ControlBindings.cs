using Trailfare.Engine.Core;
using Trailfare.Engine.Input;

namespace Trailfare.Rules;

/// Which key of an action a binding is: the main or the second key, of the positive or the negative direction.
public enum BindingSlot { Positive, AltPositive, Negative, AltNegative }

/// The player's key bindings over the input settings table. The game's own driving actions join the table's
/// entries; a rebinding replaces one key of an action's first keyboard entry and is kept in the progress store
/// (under "Key " + action + " " + slot, the key's number; absent means the default), so it holds across scenes
/// and restarts. Reset puts every entry back as the table first had it.
public static class ControlBindings
{
    /// The driving actions the game reads through the table besides the standard ones.
    public static readonly IReadOnlyList<InputAxis> GameActions =
    [
        new InputAxis("Gear") { PositiveKey = Key.G, PositiveGamepadButton = GamepadButton.Y, Gravity = 1000, Sensitivity = 1000 },
        new InputAxis("SteeringMode") { PositiveKey = Key.M, PositiveGamepadButton = GamepadButton.X, Gravity = 1000, Sensitivity = 1000 },
        new InputAxis("Horn") { PositiveKey = Key.H, PositiveGamepadButton = GamepadButton.LeftBumper, Gravity = 1000, Sensitivity = 1000 },
        new InputAxis(CameraViewAction) { PositiveKey = Key.C, Gravity = 1000, Sensitivity = 1000 },
        new InputAxis(SportTuneAction) { PositiveKey = Key.T, Gravity = 1000, Sensitivity = 1000 },
        new InputAxis(LightsAction) { PositiveKey = Key.L, Gravity = 1000, Sensitivity = 1000 },
        new InputAxis(HelpAction) { PositiveKey = Key.F1, Gravity = 1000, Sensitivity = 1000 },
        new InputAxis(PhotoAction) { PositiveKey = Key.F12, Gravity = 1000, Sensitivity = 1000 },
    ];

    /// The HUD buttons' keys: the sport-tune offer, the headlights and the in-game help ("?").
    public const string SportTuneAction = "SportTune", LightsAction = "Lights", HelpAction = "Help";

    private sealed class Changes { public int Count; }

    /// Goes up with every rebinding and reset, so what shows the keys knows when to say them again.
    public static int ChangeCount(Runtime runtime) => runtime.GetService<Changes>()?.Count ?? 0;

    private static void Changed(Runtime runtime)
    {
        runtime.GetOrAdd<Changes>().Count++;
    }

    /// Opens photo mode (and, in it, goes back to the pause panel).
    public const string PhotoAction = "Photo";

    private sealed class Installed
    {
        public InputSettings? Table;
        public List<InputAxis> Defaults = new();
    }

    /// Steps the camera through the chase, cockpit and wheel views.
    public const string CameraViewAction = "CameraView";

    public static string StoreKey(string action, BindingSlot slot) => "Key " + action + " " + slot;

    /// Makes sure the table holds the game's actions and the stored rebindings; cheap to call again.
    public static void Install(Runtime runtime)
    {
        var installed = runtime.GetOrAdd<Installed>();
        var table = runtime.Input.Settings;
        if (installed.Table == table) return;
        foreach (var a in GameActions)
            if (!table.Contains(a.Name)) table.Add(a);
        installed.Table = table;
        installed.Defaults = table.Entries.ToList();
        ApplyStored(runtime);
    }

    /// Puts the stored rebindings over the defaults (after a reset or at start).
    private static void ApplyStored(Runtime runtime)
    {
        var table = runtime.Input.Settings;
        foreach (var name in Actions(runtime))
        {
            int index = KeyboardEntry(table, name);
            if (index < 0) continue;
            var entry = table.Entries[index];
            foreach (BindingSlot slot in Enum.GetValues<BindingSlot>())
            {
                int stored = runtime.Store.GetInt(StoreKey(name, slot));
                if (stored > 0 && Enum.IsDefined(typeof(Key), stored)) entry = With(entry, slot, (Key)stored);
            }
            if (entry != table.Entries[index]) table.Replace(index, entry);
        }
    }

    /// The names of the table's actions that keys drive, in table order.
    public static List<string> Actions(Runtime runtime)
    {
        var names = new List<string>();
        foreach (var e in runtime.Input.Settings.Entries)
            if (e.Source == AxisSource.Buttons && HasAnyKey(e) && !names.Contains(e.Name)) names.Add(e.Name);
        return names;
    }

    /// Whether the action has a negative direction (an axis such as steering) rather than being a plain button.
    public static bool IsAxis(Runtime runtime, string action)
    {
        foreach (var e in runtime.Input.Settings.Entries)
            if (e.Name == action && (e.NegativeKey != Key.None || e.NegativeGamepadButton != GamepadButton.Unknown)) return true;
        return false;
    }

    public static Key KeyOf(Runtime runtime, string action, BindingSlot slot)
    {
        var table = runtime.Input.Settings;
        int index = KeyboardEntry(table, action);
        return index < 0 ? Key.None : Get(table.Entries[index], slot);
    }

    /// The gamepad buttons and sticks that drive the action in that direction, as a player reads them.
    public static string GamepadText(Runtime runtime, string action, bool positive)
    {
        var parts = new List<string>();
        foreach (var e in runtime.Input.Settings.Entries)
        {
            if (e.Name != action) continue;
            if (e.Source == AxisSource.Gamepad)
                parts.Add(StickName(e.GamepadAxis, positive != e.Invert));
            else
            {
                var b = positive ? e.PositiveGamepadButton : e.NegativeGamepadButton;
                if (b != GamepadButton.Unknown) parts.Add(ButtonName(b));
            }
        }
        return parts.Count == 0 ? "-" : string.Join(", ", parts);
    }

    /// Gives the action a new key in that slot, at once and for good.
    public static void Rebind(Runtime runtime, string action, BindingSlot slot, Key key)
    {
        var table = runtime.Input.Settings;
        int index = KeyboardEntry(table, action);
        if (index < 0 || key == Key.None) return;
        table.Replace(index, With(table.Entries[index], slot, key));
        runtime.Store.SetInt(StoreKey(action, slot), (int)key);
        Changed(runtime);
    }

    /// Every action back to the keys the table first had; the stored rebindings are cleared.
    public static void ResetToDefaults(Runtime runtime)
    {
        Install(runtime);
        var installed = runtime.GetService<Installed>()!;
        var table = runtime.Input.Settings;
        foreach (var name in Actions(runtime))
            foreach (BindingSlot slot in Enum.GetValues<BindingSlot>())
                if (runtime.Store.GetInt(StoreKey(name, slot)) != 0) runtime.Store.SetInt(StoreKey(name, slot), 0);
        for (int i = 0; i < table.Entries.Count && i < installed.Defaults.Count; i++)
            if (table.Entries[i] != installed.Defaults[i] && table.Entries[i].Name == installed.Defaults[i].Name) table.Replace(i, installed.Defaults[i]);
        Changed(runtime);
    }

    /// True while a key of the action in that direction is held (keyboard entries only; no allocation).
    public static bool Held(InputState input, string action, bool positive = true)
    {
        var entries = input.Settings.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Source != AxisSource.Buttons || e.Name != action) continue;
            if (positive ? (Is(input, e.PositiveKey) || Is(input, e.AltPositiveKey)) : (Is(input, e.NegativeKey) || Is(input, e.AltNegativeKey))) return true;
        }
        return false;
    }

    /// True in the frame a key or gamepad button of the action goes down.
    public static bool Pressed(InputState input, string action)
    {
        var entries = input.Settings.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.Source != AxisSource.Buttons || e.Name != action) continue;
            if ((e.PositiveKey != Key.None && input.GetKeyDown(e.PositiveKey)) || (e.AltPositiveKey != Key.None && input.GetKeyDown(e.AltPositiveKey))) return true;
            if (input.GamepadConnected && e.PositiveGamepadButton != GamepadButton.Unknown && input.GetGamepadButtonDown(e.PositiveGamepadButton)) return true;
        }
        return false;
    }

    private static bool Is(InputState input, Key k) => k != Key.None && input.GetKey(k);

    private static bool HasAnyKey(InputAxis e) =>
        e.PositiveKey != Key.None || e.NegativeKey != Key.None || e.AltPositiveKey != Key.None || e.AltNegativeKey != Key.None;

    private static int KeyboardEntry(InputSettings table, string action)
    {
        for (int i = 0; i < table.Entries.Count; i++)
            if (table.Entries[i].Name == action && table.Entries[i].Source == AxisSource.Buttons && HasAnyKey(table.Entries[i])) return i;
        return -1;
    }

    private static Key Get(InputAxis e, BindingSlot slot) => slot switch
    {
        BindingSlot.Positive => e.PositiveKey,
        BindingSlot.AltPositive => e.AltPositiveKey,
        BindingSlot.Negative => e.NegativeKey,
        _ => e.AltNegativeKey,
    };

    private static InputAxis With(InputAxis e, BindingSlot slot, Key key) => slot switch
    {
        BindingSlot.Positive => e with { PositiveKey = key },
        BindingSlot.AltPositive => e with { AltPositiveKey = key },
        BindingSlot.Negative => e with { NegativeKey = key },
        _ => e with { AltNegativeKey = key },
    };

    public static string KeyName(Key k) => k switch
    {
        Key.None => "-",
        Key.Space => "Space",
        Key.LeftControl => "Left Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.LeftShift => "Left Shift",
        _ => SplitWords(k.ToString()),
    };

    private static string SplitWords(string s)
    {
        if (s.Length == 2 && s[0] == 'D' && char.IsDigit(s[1])) return s[1..];
        var sb = new System.Text.StringBuilder();
        for (int i = 0; i < s.Length; i++)
        {
            if (i > 0 && char.IsUpper(s[i]) && !char.IsUpper(s[i - 1])) sb.Append(' ');
            sb.Append(s[i]);
        }
        return sb.ToString();
    }

    private static string ButtonName(GamepadButton b) => b switch
    {
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        _ => b.ToString(),
    };

    private static string StickName(GamepadAxis axis, bool positive) => axis switch
    {
        GamepadAxis.LeftX => positive ? "left stick right" : "left stick left",
        GamepadAxis.LeftY => positive ? "left stick down" : "left stick up",
        GamepadAxis.RightX => positive ? "right stick right" : "right stick left",
        GamepadAxis.RightY => positive ? "right stick down" : "right stick up",
        GamepadAxis.LeftTrigger => "LT",
        GamepadAxis.RightTrigger => "RT",
        _ => axis.ToString(),
    };
}
