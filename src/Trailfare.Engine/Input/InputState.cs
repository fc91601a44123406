using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Input;

/// Keys, mouse, gamepad and named axes as of this frame. Backends (and tests) feed raw state through the
/// Set… methods; the frame loop turns it into this frame's edges in <see cref="BeginFrame"/>.
/// (Skeleton: the input helper fills in axes, buttons and edges.)
public sealed class InputState
{
    private readonly Runtime runtime;

    internal InputState(Runtime runtime) => this.runtime = runtime;

    // Feeding, by the backend or a script.
    public void SetKey(Key key, bool down) { }
    public void SetMouseButton(MouseButton button, bool down) { }
    /// Pointer position in window pixels (origin top-left).
    public void SetMousePosition(Vector2 position) { }
    public void AddMouseWheel(float delta) { }
    public void SetGamepadConnected(bool connected) { }
    public void SetGamepadButton(GamepadButton button, bool down) { }
    public void SetGamepadAxis(GamepadAxis axis, float value) { }
    /// Window size in pixels; the UI scales against it.
    public void SetScreenSize(int width, int height) { ScreenWidth = width; ScreenHeight = height; }

    // Reading, by the game.
    public bool GetKey(Key key) => false;
    public bool GetKeyDown(Key key) => false;
    public bool GetKeyUp(Key key) => false;
    public bool GetMouseButton(MouseButton button) => false;
    public bool GetMouseButtonDown(MouseButton button) => false;
    public bool GetMouseButtonUp(MouseButton button) => false;
    public Vector2 MousePosition => default;
    public bool GamepadConnected => false;
    public bool GetGamepadButton(GamepadButton button) => false;
    public bool GetGamepadButtonDown(GamepadButton button) => false;
    public float GetGamepadAxis(GamepadAxis axis) => 0f;
    /// A named axis from the input settings ("Horizontal", "Vertical", "Mouse X", ...), -1..1.
    public float GetAxis(string name) => 0f;
    /// A named button from the input settings ("Jump", ...).
    public bool GetButton(string name) => false;
    public bool GetButtonDown(string name) => false;
    public bool CursorLocked { get; set; }
    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;

    internal void BeginFrame() { _ = runtime; }
}
