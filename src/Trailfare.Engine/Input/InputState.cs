using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Input;

/// Keys, mouse, gamepad and named axes as of this frame. Backends (and tests and bots) feed raw state through the
/// Set… methods at any time; the frame loop turns it into this frame's edges in <see cref="BeginFrame"/>, so every
/// reader in a frame sees the same state. A press and release between two frames still counts as a press that frame.
public sealed class InputState
{
    /// The start of the error logged when the game asks for an axis the settings lack ("Input Axis NAME is not setup.").
    public const string MissingAxisPrefix = "Input Axis ";
    /// The start of the error logged when the game asks for a button the settings lack ("Input Button NAME is not setup.").
    public const string MissingButtonPrefix = "Input Button ";
    public const string NotSetUpSuffix = " is not setup.";

    private const int KeyCount = 512;
    private const int MouseButtonCount = 3;
    private const int GamepadButtonCount = (int)GamepadButton.RightThumb + 1;
    private const int GamepadAxisCount = (int)GamepadAxis.RightTrigger + 1;

    private readonly Runtime runtime;
    private readonly ButtonSet keys = new(KeyCount);
    private readonly ButtonSet mouseButtons = new(MouseButtonCount);
    private readonly ButtonSet gamepadButtons = new(GamepadButtonCount);
    private readonly float[] gamepadAxes = new float[GamepadAxisCount];
    private readonly int[] reservations = new int[KeyCount];

    private Vector2 mousePosition;
    private Vector2 framePosition;
    private bool positionKnown;
    private float wheelPending;

    private InputSettings settings = InputSettings.Default();
    // Per settings entry: this frame's value, and the raw -1/0/1 of button entries.
    private float[] values = [];
    private float[] rawValues = [];

    internal InputState(Runtime runtime) => this.runtime = runtime;

    /// The named axes and buttons. Replacing or changing it takes effect from the next frame.
    public InputSettings Settings
    {
        get => settings;
        set
        {
            settings = value ?? throw new ArgumentNullException(nameof(value));
            settings.Changed = true;
        }
    }

    // Feeding, by the backend or a script.

    public void SetKey(Key key, bool down) => keys.Set((int)key, down);
    public void SetMouseButton(MouseButton button, bool down) => mouseButtons.Set((int)button, down);

    /// Pointer position in window pixels (origin top-left).
    public void SetMousePosition(Vector2 position)
    {
        mousePosition = position;
        if (!positionKnown)
        {
            // The first position is where the pointer is, not a movement.
            framePosition = position;
            MousePosition = position;
            positionKnown = true;
        }
    }

    /// Wheel notches since the last call; up (away from the user) is positive.
    public void AddMouseWheel(float delta) => wheelPending += delta;

    public void SetGamepadConnected(bool connected)
    {
        if (!connected)
        {
            gamepadButtons.ReleaseAll();
            Array.Clear(gamepadAxes);
        }
        GamepadConnected = connected;
    }

    public void SetGamepadButton(GamepadButton button, bool down) => gamepadButtons.Set((int)button, down);

    /// Lets go of every key and button (the window lost focus): held ones go up in the next frame.
    public void ReleaseAll()
    {
        keys.ReleaseAll();
        mouseButtons.ReleaseAll();
        gamepadButtons.ReleaseAll();
    }

    /// Sticks -1..1 (right and down positive, as the device reports), triggers -1 (rest) .. 1 (fully pressed).
    public void SetGamepadAxis(GamepadAxis axis, float value)
    {
        if ((uint)axis < GamepadAxisCount) gamepadAxes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;
    }

    /// Window size in pixels; the UI scales against it.
    public void SetScreenSize(int width, int height) { ScreenWidth = width; ScreenHeight = height; }

    // Scripted input: the same as a device would do.
    public void Press(Key key) => SetKey(key, true);
    public void Release(Key key) => SetKey(key, false);
    /// Presses and releases before the next frame: that frame sees the key go down, the next sees it go up.
    public void Tap(Key key) { SetKey(key, true); SetKey(key, false); }
    public void Press(MouseButton button) => SetMouseButton(button, true);
    public void Release(MouseButton button) => SetMouseButton(button, false);
    public void Press(GamepadButton button) => SetGamepadButton(button, true);
    public void Release(GamepadButton button) => SetGamepadButton(button, false);

    // Reading, by components.

    public bool GetKey(Key key) => !IsKeyReserved(key) && keys.Held((int)key);
    public bool GetKeyDown(Key key) => !IsKeyReserved(key) && keys.Down((int)key);
    public bool GetKeyUp(Key key) => !IsKeyReserved(key) && keys.Up((int)key);

    /// Takes a key for a tool that overrides the game's own use of it: while reserved, ordinary reads (the GetKey
    /// family, named axes and buttons) see it as up, and only the GetReservedKey family reads it. Reservations
    /// count: a key reserved twice is free again after two <see cref="FreeKey"/> calls.
    public void ReserveKey(Key key)
    {
        if ((uint)key < KeyCount && key != Key.None) reservations[(int)key]++;
    }

    public void FreeKey(Key key)
    {
        if ((uint)key < KeyCount && reservations[(int)key] > 0) reservations[(int)key]--;
    }

    public bool IsKeyReserved(Key key) => (uint)key < KeyCount && reservations[(int)key] > 0;

    /// The key's state whether or not it is reserved (for the tool that reserved it).
    public bool GetReservedKey(Key key) => keys.Held((int)key);
    public bool GetReservedKeyDown(Key key) => keys.Down((int)key);
    public bool GetReservedKeyUp(Key key) => keys.Up((int)key);

    /// True when some key went down this frame.
    public bool AnyKeyDown => keys.AnyDown;

    public bool GetMouseButton(MouseButton button) => mouseButtons.Held((int)button);
    public bool GetMouseButtonDown(MouseButton button) => mouseButtons.Down((int)button);
    public bool GetMouseButtonUp(MouseButton button) => mouseButtons.Up((int)button);

    /// Pointer position in window pixels (origin top-left) as of this frame.
    public Vector2 MousePosition { get; private set; }

    /// Pointer movement since the last frame, in window pixels (down positive).
    public Vector2 MouseDelta { get; private set; }

    /// Wheel notches this frame.
    public float MouseScrollDelta { get; private set; }

    public bool GamepadConnected { get; private set; }
    public bool GetGamepadButton(GamepadButton button) => gamepadButtons.Held((int)button);
    public bool GetGamepadButtonDown(GamepadButton button) => gamepadButtons.Down((int)button);
    public bool GetGamepadButtonUp(GamepadButton button) => gamepadButtons.Up((int)button);
    public float GetGamepadAxis(GamepadAxis axis) => (uint)axis < GamepadAxisCount ? gamepadAxes[(int)axis] : 0f;

    /// A named axis from the input settings ("Horizontal", "Vertical", "Mouse X", ...), smoothed as the settings
    /// say. A name the settings lack logs an error starting with <see cref="MissingAxisPrefix"/> and reads as 0.
    public float GetAxis(string name) => Read(name, raw: false);

    /// Like <see cref="GetAxis"/> with no smoothing: button entries read -1, 0 or 1.
    public float GetAxisRaw(string name) => Read(name, raw: true);

    /// A named button from the input settings ("Jump", ...): held when any positive binding of the name is held.
    /// A name the settings lack logs an error starting with <see cref="MissingButtonPrefix"/> and reads as false.
    public bool GetButton(string name) => Button(name, ButtonQuery.Held);
    public bool GetButtonDown(string name) => Button(name, ButtonQuery.Down);
    public bool GetButtonUp(string name) => Button(name, ButtonQuery.Up);

    /// Whether the pointer is locked to the window (hidden, and moves only as <see cref="MouseDelta"/>).
    /// The window backend applies it.
    public bool CursorLocked { get; set; }

    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;

    internal void BeginFrame()
    {
        keys.BeginFrame();
        mouseButtons.BeginFrame();
        gamepadButtons.BeginFrame();

        MouseDelta = mousePosition - framePosition;
        framePosition = mousePosition;
        MousePosition = mousePosition;
        MouseScrollDelta = wheelPending;
        wheelPending = 0;

        UpdateAxes(runtime.Time.UnscaledDeltaTime);
    }

    private void UpdateAxes(float dt)
    {
        var entries = settings.Entries;
        if (settings.Changed || values.Length != entries.Count) ResetValues();
        for (int i = 0; i < entries.Count; i++)
        {
            var a = entries[i];
            float v;
            switch (a.Source)
            {
                case AxisSource.Buttons:
                {
                    float target = (PositiveHeld(a) ? 1f : 0f) - (NegativeHeld(a) ? 1f : 0f);
                    v = values[i];
                    if (a.Invert) v = -v;
                    if (target != 0f)
                    {
                        if (a.Snap && v != 0f && MathF.Sign(v) != MathF.Sign(target)) v = 0f;
                        v = MoveTowards(v, target, a.Sensitivity * dt);
                    }
                    else v = MoveTowards(v, 0f, a.Gravity * dt);
                    rawValues[i] = a.Invert ? -target : target;
                    values[i] = a.Invert ? -v : v;
                    continue;
                }
                case AxisSource.MouseX: v = MouseDelta.X * a.Sensitivity; break;
                case AxisSource.MouseY: v = -MouseDelta.Y * a.Sensitivity; break;
                case AxisSource.MouseWheel: v = MouseScrollDelta * a.Sensitivity; break;
                case AxisSource.Gamepad:
                    v = GamepadConnected ? Math.Clamp(GetGamepadAxis(a.GamepadAxis) * a.Sensitivity, -1f, 1f) : 0f;
                    break;
                default: v = 0f; break;
            }
            if (MathF.Abs(v) < a.Dead) v = 0f;
            if (a.Invert) v = -v;
            values[i] = v;
            rawValues[i] = v;
        }
    }

    /// After the table changed, every entry starts again from rest.
    private void ResetValues()
    {
        values = new float[settings.Entries.Count];
        rawValues = new float[settings.Entries.Count];
        settings.Changed = false;
    }

    private float Read(string name, bool raw)
    {
        if (settings.Changed) ResetValues();
        var source = raw ? rawValues : values;
        var found = settings.Find(name);
        if (found == null)
        {
            runtime.Log.Error(MissingAxisPrefix + name + NotSetUpSuffix);
            return 0f;
        }
        float best = 0f;
        for (int i = 0; i < found.Count; i++)
        {
            int index = found[i];
            if (index >= source.Length) continue;
            float v = source[index];
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return best;
    }

    private enum ButtonQuery { Held, Down, Up }

    private bool Button(string name, ButtonQuery query)
    {
        var found = settings.Find(name);
        if (found == null)
        {
            runtime.Log.Error(MissingButtonPrefix + name + NotSetUpSuffix);
            return false;
        }
        var entries = settings.Entries;
        for (int i = 0; i < found.Count; i++)
        {
            var a = entries[found[i]];
            if (!a.UsesButtons) continue;
            bool hit = query switch
            {
                ButtonQuery.Down => Down(a.PositiveKey) || Down(a.AltPositiveKey) ||
                                    (a.PositiveMouseButton is { } m && GetMouseButtonDown(m)) ||
                                    (a.PositiveGamepadButton != GamepadButton.Unknown && GetGamepadButtonDown(a.PositiveGamepadButton)),
                ButtonQuery.Up => Up(a.PositiveKey) || Up(a.AltPositiveKey) ||
                                  (a.PositiveMouseButton is { } m2 && GetMouseButtonUp(m2)) ||
                                  (a.PositiveGamepadButton != GamepadButton.Unknown && GetGamepadButtonUp(a.PositiveGamepadButton)),
                _ => PositiveHeld(a),
            };
            if (hit) return true;
        }
        return false;
    }

    private bool Down(Key k) => k != Key.None && GetKeyDown(k);
    private bool Up(Key k) => k != Key.None && GetKeyUp(k);
    private bool Held(Key k) => k != Key.None && GetKey(k);

    private bool PositiveHeld(InputAxis a) =>
        Held(a.PositiveKey) || Held(a.AltPositiveKey) ||
        (a.PositiveMouseButton is { } m && GetMouseButton(m)) ||
        (a.PositiveGamepadButton != GamepadButton.Unknown && GetGamepadButton(a.PositiveGamepadButton));

    private bool NegativeHeld(InputAxis a) =>
        Held(a.NegativeKey) || Held(a.AltNegativeKey) ||
        (a.NegativeGamepadButton != GamepadButton.Unknown && GetGamepadButton(a.NegativeGamepadButton));

    private static float MoveTowards(float current, float target, float maxStep)
    {
        if (MathF.Abs(target - current) <= maxStep) return target;
        return current + MathF.Sign(target - current) * maxStep;
    }
}
