using Trailfare.Engine.Input;
using RL = Raylib_cs;

namespace Trailfare.Engine.Hosting.Raylib;

/// Copies the window's keyboard, mouse, gamepad and size into the runtime's input state once per frame.
internal sealed class InputPoller
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();
    private static readonly GamepadAxis[] PadAxes = Enum.GetValues<GamepadAxis>();
    private static readonly MouseButton[] MouseButtons = Enum.GetValues<MouseButton>();

    public void Poll(InputState input)
    {
        // Keys pressed since the last poll, in order: a tap shorter than a frame is down again by now, and
        // reaches the game only through this queue. The input state counts a down-then-up as a press this frame.
        for (int key = RL.Raylib.GetKeyPressed(); key != 0; key = RL.Raylib.GetKeyPressed())
        {
            if (Enum.IsDefined((Key)key) && !RL.Raylib.IsKeyDown((RL.KeyboardKey)key))
            {
                input.SetKey((Key)key, true);
                input.SetKey((Key)key, false);
            }
        }
        foreach (var k in Keys) input.SetKey(k, RL.Raylib.IsKeyDown((RL.KeyboardKey)(int)k));
        input.SetMousePosition(RL.Raylib.GetMousePosition());
        foreach (var b in MouseButtons) input.SetMouseButton(b, RL.Raylib.IsMouseButtonDown((RL.MouseButton)(int)b));
        float wheel = RL.Raylib.GetMouseWheelMove();
        if (wheel != 0f) input.AddMouseWheel(wheel);
        bool pad = RL.Raylib.IsGamepadAvailable(0);
        input.SetGamepadConnected(pad);
        if (pad)
        {
            foreach (var b in PadButtons) input.SetGamepadButton(b, RL.Raylib.IsGamepadButtonDown(0, (RL.GamepadButton)(int)b));
            foreach (var a in PadAxes) input.SetGamepadAxis(a, RL.Raylib.GetGamepadAxisMovement(0, (RL.GamepadAxis)(int)a));
        }
        input.SetScreenSize(RL.Raylib.GetScreenWidth(), RL.Raylib.GetScreenHeight());
    }
}
