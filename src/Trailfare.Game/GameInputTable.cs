using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Rules;

namespace Trailfare;

/// The game's input table: the engine's generic axes and menu keys with the game's own actions among them
/// (on foot: side-step, jump, attack, get in or out; driving: handbrake, recover). Handed to the runtime at start,
/// before any scene reads it. The driving keys the settings list adds later (gear, steering mode, horn, camera
/// view) are <see cref="ControlBindings.GameActions"/>.
public static class GameInputTable
{
    /// A new table with every entry at its default keys, in the order the controls list shows them.
    public static InputSettings Create() => new(
    [
        ..InputSettings.Axes(),
        new InputAxis("Sidestep") { PositiveKey = Key.E, NegativeKey = Key.Q },
        new InputAxis("Sidestep") { PositiveGamepadButton = GamepadButton.RightBumper, NegativeGamepadButton = GamepadButton.LeftBumper },
        InputSettings.Button("Jump") with { PositiveKey = Key.Space, PositiveGamepadButton = GamepadButton.A },
        InputSettings.Button("Attack") with { PositiveKey = Key.X, AltPositiveKey = Key.LeftControl, PositiveGamepadButton = GamepadButton.X },
        InputSettings.Button("EnterExit") with { PositiveKey = Key.F, PositiveGamepadButton = GamepadButton.Back },
        ..InputSettings.Buttons(),
        // The handbrake locks the rear wheels; recover puts a stuck or upturned vehicle back on the road.
        InputSettings.Button("Handbrake") with { PositiveKey = Key.Space, PositiveGamepadButton = GamepadButton.A },
        InputSettings.Button("Recover") with { PositiveKey = Key.R, PositiveGamepadButton = GamepadButton.Back },
        ..InputSettings.Menu(),
        ..InputSettings.Mouse(),
    ]);

    /// Gives the runtime the game's table.
    public static void Register(Runtime runtime) => runtime.Input.Settings = Create();

    /// Takes the named inputs out of the runtime's table (--without-input); each name that cannot be taken out
    /// gets one warning instead of passing unnoticed.
    public static void Remove(Runtime runtime, IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            if (runtime.Input.Settings.Remove(name)) continue;
            // The settings list adds these itself when it is first needed, so taking them out cannot hold.
            bool addedLater = ControlBindings.GameActions.Any(a => a.Name == name);
            runtime.Log.Warning(addedLater
                ? $"--without-input {name}: the controls list always has this input; ignored."
                : $"--without-input {name}: there is no input of that name; ignored.");
        }
    }
}
