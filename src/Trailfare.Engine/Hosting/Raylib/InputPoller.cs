using Trailfare.Engine.Input;
using RL = Raylib_cs;

namespace Trailfare.Engine.Hosting.Raylib;

/// Copies the window's keyboard, mouse, gamepad and size into the runtime's input state once per frame.
internal sealed class InputPoller : IDisposable
{
    private static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.Unknown).ToArray();
    private static readonly GamepadAxis[] PadAxes = Enum.GetValues<GamepadAxis>();
    private static readonly MouseButton[] MouseButtons = Enum.GetValues<MouseButton>();
    // Presses the watcher saw that the polled state has not shown yet (their release may still be on its way).
    private readonly int[] unseenPresses = new int[3];
    private X11ClickWatcher? clicks;
    private bool clicksTried;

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
        PollMouseButtons(input);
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

    /// The buttons as the window library polled them, plus the clicks that began and ended between two polls
    /// (seen by the click watcher, counted only while the pointer is over our focused window). Such a click goes
    /// down and up before the next frame, which the input state turns into a press in that frame.
    private void PollMouseButtons(InputState input)
    {
        if (!clicksTried)
        {
            clicksTried = true;
            clicks = X11ClickWatcher.TryOpen();
        }
        clicks?.Drain();
        var p = RL.Raylib.GetMousePosition();
        bool over = RL.Raylib.IsWindowFocused() && p.X >= 0 && p.Y >= 0 &&
                    p.X < RL.Raylib.GetScreenWidth() && p.Y < RL.Raylib.GetScreenHeight();
        foreach (var b in MouseButtons)
        {
            int i = (int)b;
            bool down = RL.Raylib.IsMouseButtonDown((RL.MouseButton)i);
            bool endsReleased = false;
            unseenPresses[i] += clicks != null ? clicks.TakePresses(i, out endsReleased) : 0;
            // A press the window library shows (now down, up before) is one the watcher need not add.
            if (down) unseenPresses[i] = 0;
            else if (unseenPresses[i] > 0 && endsReleased)
            {
                if (over)
                {
                    input.SetMouseButton(b, true);
                    input.SetMouseButton(b, false);
                }
                unseenPresses[i] = 0;
            }
            input.SetMouseButton(b, down);
        }
    }

    public void Dispose()
    {
        clicks?.Dispose();
        clicks = null;
    }
}
