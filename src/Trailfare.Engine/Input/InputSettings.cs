namespace Trailfare.Engine.Input;

/// The table of named axes and buttons a program asks for by name. <see cref="Default"/> holds the generic set;
/// a program adds its own actions, or hands over a table of its own, before play.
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

    /// The generic entries every program starts with: "Horizontal" and "Vertical" (keys and the left stick), the
    /// menu keys "Submit" and "Cancel", "Fire1" to "Fire3", and the mouse axes. A program adds its own actions to
    /// these. Keyboard axes ramp at 3 units per second towards the held direction and back to 0 (a third of a
    /// second from rest to full), snapping to 0 when the opposite direction is pressed; gamepad axes follow the stick
    /// with a dead zone of 0.19; mouse axes are pixels this frame times 0.1.
    public static InputSettings Default() => new(Generic());

    /// The entries of <see cref="Default"/>, in table order.
    public static IReadOnlyList<InputAxis> Generic() =>
    [
        ..Axes(),
        ..Buttons(),
        ..Menu(),
        ..Mouse(),
    ];

    /// "Horizontal" and "Vertical": WASD, the arrow keys and the left stick.
    public static IReadOnlyList<InputAxis> Axes() =>
    [
        new InputAxis("Horizontal") { PositiveKey = Key.D, NegativeKey = Key.A, AltPositiveKey = Key.Right, AltNegativeKey = Key.Left },
        new InputAxis("Horizontal") { Source = AxisSource.Gamepad, GamepadAxis = GamepadAxis.LeftX, Dead = StickDead, Sensitivity = 1 },
        new InputAxis("Vertical") { PositiveKey = Key.W, NegativeKey = Key.S, AltPositiveKey = Key.Up, AltNegativeKey = Key.Down },
        // Sticks report down as positive; forward on the stick reads as positive.
        new InputAxis("Vertical") { Source = AxisSource.Gamepad, GamepadAxis = GamepadAxis.LeftY, Dead = StickDead, Sensitivity = 1, Invert = true },
    ];

    /// "Fire1" to "Fire3": a key, a mouse button and a gamepad button each.
    public static IReadOnlyList<InputAxis> Buttons() =>
    [
        Button("Fire1") with { PositiveKey = Key.LeftControl, PositiveMouseButton = MouseButton.Left, PositiveGamepadButton = GamepadButton.X },
        Button("Fire2") with { PositiveKey = Key.LeftAlt, PositiveMouseButton = MouseButton.Right, PositiveGamepadButton = GamepadButton.B },
        Button("Fire3") with { PositiveKey = Key.LeftShift, PositiveMouseButton = MouseButton.Middle, PositiveGamepadButton = GamepadButton.Y },
    ];

    /// The menu keys the UI answers to: "Submit" (Enter, Space, gamepad A) and "Cancel" (Escape, gamepad B).
    public static IReadOnlyList<InputAxis> Menu() =>
    [
        Button("Submit") with { PositiveKey = Key.Enter, AltPositiveKey = Key.Space, PositiveGamepadButton = GamepadButton.A },
        Button("Cancel") with { PositiveKey = Key.Escape, PositiveGamepadButton = GamepadButton.B },
    ];

    /// "Mouse X", "Mouse Y" and "Mouse ScrollWheel".
    public static IReadOnlyList<InputAxis> Mouse() =>
    [
        new InputAxis("Mouse X") { Source = AxisSource.MouseX, Sensitivity = 0.1f, Dead = 0 },
        new InputAxis("Mouse Y") { Source = AxisSource.MouseY, Sensitivity = 0.1f, Dead = 0 },
        new InputAxis("Mouse ScrollWheel") { Source = AxisSource.MouseWheel, Sensitivity = 0.1f, Dead = 0 },
    ];

    /// A button entry: it goes fully on and off in one frame instead of ramping.
    public static InputAxis Button(string name) => new(name) { Gravity = 1000, Sensitivity = 1000 };

    /// The dead zone of the sticks: they rest a little off centre.
    public const float StickDead = 0.19f;
}
