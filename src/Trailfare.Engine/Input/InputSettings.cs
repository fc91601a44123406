namespace Trailfare.Engine.Input;

/// The table of named axes and buttons the game asks for by name. <see cref="Default"/> holds the usual set;
/// a game may add, replace or remove entries before play.
public sealed class InputSettings
{
    private readonly List<InputAxis> entries = new();
    private readonly Dictionary<string, List<int>> byName = new(StringComparer.Ordinal);

    public InputSettings() { }

    public InputSettings(IEnumerable<InputAxis> axes)
    {
        foreach (var a in axes) Add(a);
    }

    public IReadOnlyList<InputAxis> Entries => entries;

    public void Add(InputAxis axis)
    {
        ArgumentNullException.ThrowIfNull(axis);
        if (!byName.TryGetValue(axis.Name, out var list)) byName[axis.Name] = list = new List<int>(2);
        list.Add(entries.Count);
        entries.Add(axis);
        Changed = true;
    }

    /// Removes every entry of that name; returns whether there was one.
    public bool Remove(string name)
    {
        if (!byName.ContainsKey(name)) return false;
        var kept = entries.Where(a => a.Name != name).ToList();
        entries.Clear();
        byName.Clear();
        foreach (var a in kept) Add(a);
        Changed = true;
        return true;
    }

    /// Puts <paramref name="axis"/> in place of the entry at <paramref name="index"/> (a rebinding), keeping the order.
    public void Replace(int index, InputAxis axis)
    {
        ArgumentNullException.ThrowIfNull(axis);
        if ((uint)index >= (uint)entries.Count) throw new ArgumentOutOfRangeException(nameof(index));
        if (entries[index].Name != axis.Name) throw new ArgumentException("A replacement keeps the entry's name.", nameof(axis));
        entries[index] = axis;
        Changed = true;
    }

    public bool Contains(string name) => byName.ContainsKey(name);

    /// Positions in <see cref="Entries"/> of the entries with that name, or null when there is none.
    internal List<int>? Find(string name) => byName.TryGetValue(name, out var list) ? list : null;

    /// Set when entries changed; the input state rebuilds its per-entry values then.
    internal bool Changed { get; set; } = true;

    /// Keyboard axes ramp at 3 units per second towards the held direction and back to 0 (a third of a second from
    /// rest to full), snapping to 0 when the opposite direction is pressed; gamepad axes follow the stick with a
    /// dead zone of 0.19; mouse axes are pixels this frame times 0.1.
    public static InputSettings Default()
    {
        const float stickDead = 0.19f;
        return new InputSettings(new[]
        {
            new InputAxis("Horizontal") { PositiveKey = Key.D, NegativeKey = Key.A, AltPositiveKey = Key.Right, AltNegativeKey = Key.Left },
            new InputAxis("Horizontal") { Source = AxisSource.Gamepad, GamepadAxis = GamepadAxis.LeftX, Dead = stickDead, Sensitivity = 1 },
            new InputAxis("Vertical") { PositiveKey = Key.W, NegativeKey = Key.S, AltPositiveKey = Key.Up, AltNegativeKey = Key.Down },
            // Sticks report down as positive; forward on the stick is forward in the game.
            new InputAxis("Vertical") { Source = AxisSource.Gamepad, GamepadAxis = GamepadAxis.LeftY, Dead = stickDead, Sensitivity = 1, Invert = true },
            new InputAxis("Sidestep") { PositiveKey = Key.E, NegativeKey = Key.Q },
            new InputAxis("Sidestep") { PositiveGamepadButton = GamepadButton.RightBumper, NegativeGamepadButton = GamepadButton.LeftBumper },
            new InputAxis("Jump") { PositiveKey = Key.Space, PositiveGamepadButton = GamepadButton.A, Gravity = 1000, Sensitivity = 1000 },
            new InputAxis("Attack") { PositiveKey = Key.X, AltPositiveKey = Key.LeftControl, PositiveGamepadButton = GamepadButton.X, Gravity = 1000, Sensitivity = 1000 },
            new InputAxis("EnterExit") { PositiveKey = Key.F, PositiveGamepadButton = GamepadButton.Back, Gravity = 1000, Sensitivity = 1000 },
            new InputAxis("Fire1") { PositiveKey = Key.LeftControl, PositiveMouseButton = MouseButton.Left, PositiveGamepadButton = GamepadButton.X, Gravity = 1000, Sensitivity = 1000 },
            new InputAxis("Fire2") { PositiveKey = Key.LeftAlt, PositiveMouseButton = MouseButton.Right, PositiveGamepadButton = GamepadButton.B, Gravity = 1000, Sensitivity = 1000 },
            new InputAxis("Fire3") { PositiveKey = Key.LeftShift, PositiveMouseButton = MouseButton.Middle, PositiveGamepadButton = GamepadButton.Y, Gravity = 1000, Sensitivity = 1000 },
            // Driving: the handbrake locks the rear wheels; recover puts a stuck or upturned vehicle back on the road.
            new InputAxis("Handbrake") { PositiveKey = Key.Space, PositiveGamepadButton = GamepadButton.A, Gravity = 1000, Sensitivity = 1000 },
            new InputAxis("Recover") { PositiveKey = Key.R, PositiveGamepadButton = GamepadButton.Back, Gravity = 1000, Sensitivity = 1000 },
            new InputAxis("Submit") { PositiveKey = Key.Enter, AltPositiveKey = Key.Space, PositiveGamepadButton = GamepadButton.A, Gravity = 1000, Sensitivity = 1000 },
            new InputAxis("Cancel") { PositiveKey = Key.Escape, PositiveGamepadButton = GamepadButton.B, Gravity = 1000, Sensitivity = 1000 },
            new InputAxis("Mouse X") { Source = AxisSource.MouseX, Sensitivity = 0.1f, Dead = 0 },
            new InputAxis("Mouse Y") { Source = AxisSource.MouseY, Sensitivity = 0.1f, Dead = 0 },
            new InputAxis("Mouse ScrollWheel") { Source = AxisSource.MouseWheel, Sensitivity = 0.1f, Dead = 0 },
        });
    }
}
