namespace Trailfare.Engine.Input;

/// Where a named axis takes its value from.
public enum AxisSource
{
    /// Keys, mouse buttons and gamepad buttons: the value ramps towards -1, 0 or 1 (or snaps, see <see cref="InputAxis"/>).
    Buttons,
    /// Horizontal pointer movement this frame, in pixels times <see cref="InputAxis.Sensitivity"/>.
    MouseX,
    /// Vertical pointer movement this frame (up is positive), in pixels times <see cref="InputAxis.Sensitivity"/>.
    MouseY,
    /// Wheel notches this frame times <see cref="InputAxis.Sensitivity"/>.
    MouseWheel,
    /// A gamepad stick or trigger, with the dead zone applied.
    Gamepad,
}

/// One entry of the input settings. Several entries may share a name (keyboard and gamepad for "Horizontal");
/// the name then reads as the entry with the largest magnitude, and as a button it is held when any entry's
/// positive binding is held.
public sealed record InputAxis
{
    public InputAxis(string name) => Name = name;

    public string Name { get; init; }
    public AxisSource Source { get; init; } = AxisSource.Buttons;

    public Key PositiveKey { get; init; }
    public Key NegativeKey { get; init; }
    public Key AltPositiveKey { get; init; }
    public Key AltNegativeKey { get; init; }
    public MouseButton? PositiveMouseButton { get; init; }
    public GamepadButton PositiveGamepadButton { get; init; }
    public GamepadButton NegativeGamepadButton { get; init; }

    /// For <see cref="AxisSource.Gamepad"/>: which stick or trigger.
    public GamepadAxis GamepadAxis { get; init; }

    /// Buttons: units per second the value falls back to 0 when nothing is held.
    public float Gravity { get; init; } = 3f;

    /// Buttons: units per second the value moves towards a held direction. Mouse and wheel: the scale factor.
    public float Sensitivity { get; init; } = 3f;

    /// Values whose magnitude is below this read as 0 (gamepad sticks rest a little off centre).
    public float Dead { get; init; } = 0.001f;

    /// Buttons: pressing the opposite direction jumps to 0 first instead of ramping through it.
    public bool Snap { get; init; } = true;

    public bool Invert { get; init; }

    internal bool UsesButtons => Source == AxisSource.Buttons;
}
