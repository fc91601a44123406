using Trailfare.Engine.Core;
using Trailfare.Engine.Input;

namespace Trailfare.Engine.UI;

/// The game's back key, as menus ask for it: Escape going down this frame, or the gamepad's B.
public static class UiInput
{
    public static bool BackPressed(Runtime runtime) =>
        runtime.Input.GetKeyDown(Key.Escape) || (runtime.Input.GamepadConnected && runtime.Input.GetGamepadButtonDown(GamepadButton.B));
}
