using Trailfare.Engine.Core;
using Trailfare.Kit;
using Trailfare.Engine.Input;
using Trailfare.Rules;
using Trailfare.Platform;

namespace Trailfare.Driving;

/// Desktop keys and gamepad on top of the on-screen driving controls. Up/W holds the race button in forward gear and
/// Down/S in reverse gear (switching the gear first when needed); Left/Right/A/D steer (the arrows, or the on-screen
/// wheel in wheel mode, shown or hidden; in mouse mode they take over from the mouse while held); G gear, M steering mode, H horn, C camera view.
/// Gamepad: right trigger forward, left trigger reverse, left stick steers, Y gear, X steering mode, left bumper horn,
/// right bumper camera view.
public sealed class DrivingKeys : Behaviour
{
    public FWD_BWD_GearHandle? GearHandle;
    public JeepSteeringControl? SteeringControl;
    public SteeringArrows? Arrows;
    public OnScreenSteeringWheel? Wheel;

    private int heldDirection; // 1 forward, -1 reverse, 0 none
    // Driving keys held while a dialogue was up act again only once let go: a note that opens mid-drive must not
    // send the vehicle off when it closes with the key still down.
    private bool latchForward, latchBackward, latchLeft, latchRight, latchHandbrake;

    // The keys come from the input settings table, so the player's rebindings drive.
    protected override void Awake() => ControlBindings.Install(Runtime);

    protected override void Update()
    {
        var input = Runtime.Input;
        bool pad = input.GamepadConnected;
        bool forwardHeld = ControlBindings.Held(input, "Vertical", true) || (pad && input.GetGamepadAxis(GamepadAxis.RightTrigger) > 0.3f);
        bool backwardHeld = ControlBindings.Held(input, "Vertical", false) || (pad && input.GetGamepadAxis(GamepadAxis.LeftTrigger) > 0.3f);
        float stick = pad ? input.GetGamepadAxis(GamepadAxis.LeftX) : 0f;
        bool leftHeld = ControlBindings.Held(input, "Horizontal", false) || stick < -0.4f;
        bool rightHeld = ControlBindings.Held(input, "Horizontal", true) || stick > 0.4f;
        bool handbrakeHeld = input.GetButton("Handbrake");
        // A dialogue or a full-screen ad over the road takes the keys.
        if (ModalPanel.AnyOpen(Runtime))
        {
            if (heldDirection != 0) HoldRace(0);
            Arrows?.SetKeys(false, false);
            Wheel?.SetKeyInput(0f);
            (latchForward, latchBackward, latchLeft, latchRight, latchHandbrake) = (forwardHeld, backwardHeld, leftHeld, rightHeld, handbrakeHeld);
            return;
        }
        bool forward = Unlatched(ref latchForward, forwardHeld);
        bool backward = Unlatched(ref latchBackward, backwardHeld);
        int wanted = forward ? 1 : backward ? -1 : 0;
        if (wanted != heldDirection) HoldRace(wanted);

        bool left = Unlatched(ref latchLeft, leftHeld);
        bool right = Unlatched(ref latchRight, rightHeld);
        if (latchLeft || latchRight) stick = 0f;
        var controller = Arrows?.Controller ?? GearHandle?.CarControlScript;
        if (controller != null) controller.HandbrakeHeld = Unlatched(ref latchHandbrake, handbrakeHeld);
        bool wheelMode = controller?.UseSteeringWheel ?? false;
        if (wheelMode)
        {
            Arrows?.SetKeys(false, false);
            Wheel?.SetKeyInput(MathF.Abs(stick) > 0.15f ? stick : (right ? 1f : 0f) - (left ? 1f : 0f));
            // Hidden with the on-screen buttons, the wheel does not update itself: the keys turn it here.
            if (Wheel != null && !Wheel.GameObject.ActiveInHierarchy)
            {
                // Its own start, which finds the player's vehicle, has not run either.
                Wheel.Controller = controller;
                Wheel.Advance(Time.UnscaledDeltaTime);
            }
        }
        else
        {
            Arrows?.SetKeys(left, right);
            Wheel?.SetKeyInput(0f);
        }

        if (ControlBindings.Pressed(input, "Gear")) GearHandle?.GearTogleButtonPressed();
        if (ControlBindings.Pressed(input, "SteeringMode")) SteeringControl?.ToggleControls();
        if (ControlBindings.Pressed(input, "Horn")) SteeringControl?.hornButton();
        if (ControlBindings.Pressed(input, ControlBindings.CameraViewAction) || (pad && input.GetGamepadButtonDown(GamepadButton.RightBumper)))
            Runtime.FindObjectOfType<CameraSwitcher>()?.SwitchView();
    }

    /// The input as it acts: nothing while it is still held from before a dialogue; the latch goes with the release.
    private static bool Unlatched(ref bool latch, bool held)
    {
        latch &= held;
        return held && !latch;
    }

    private void HoldRace(int direction)
    {
        var config = GearHandle?.CameraConfigScript;
        if (GearHandle == null || config == null) { heldDirection = direction; return; }
        if (direction == 0)
        {
            GearHandle.RaceButtonUp();
        }
        else
        {
            if (config.isFwdDrive != (direction > 0)) GearHandle.GearTogleButtonPressed();
            GearHandle.RaceButtonDown();
        }
        heldDirection = direction;
    }
}
