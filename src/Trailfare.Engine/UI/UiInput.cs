using Trailfare.Engine.Core;
using Trailfare.Engine.Input;

namespace Trailfare.Engine.UI;

/// The back key, as menus ask for it: the bound back key (Escape by default) going down this frame, or the
/// gamepad's B.
public static class UiInput
{
    public static bool BackPressed(Runtime runtime) =>
        UiKeys.BackDown(runtime.Input) || (runtime.Input.GamepadConnected && runtime.Input.GetGamepadButtonDown(GamepadButton.B));

    /// The bound back key alone (Escape by default) going down this frame, without the gamepad.
    public static bool BackKeyPressed(Runtime runtime) => UiKeys.BackDown(runtime.Input);
}
