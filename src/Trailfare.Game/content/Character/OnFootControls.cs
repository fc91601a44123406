using System.Numerics;
using Trailfare.Character;
using Trailfare.Kit;
using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Level;
using Trailfare.Platform;

namespace Trailfare.Content.Character;

/// What <see cref="OnFootControls.Build"/> made.
public sealed record OnFootControlsSet(GameObject Root, OnScreenJoystick Joystick, OnScreenTouchPad TouchPad,
    Button JumpButton, Button AttackButton, Button EnterExitButton);

/// The on-foot controls on the level canvas: the movement joystick bottom left, the look pad on the right, the jump
/// and attack buttons bottom right and a line naming the keys; beside them the get-out / get-in button, in a place
/// of its own below the driving buttons of the right-hand column (clear of RECOVER and SPORT TUNE).
public static class OnFootControls
{
    private static readonly Color Ring = new(0.08f, 0.09f, 0.11f, 0.5f);
    private static readonly Color Knob = new(0.92f, 0.93f, 0.95f, 0.9f);
    public const string KeysHint = "{Vertical+} {Horizontal-} {Vertical-} {Horizontal+} / arrows walk and turn  ·  {Sidestep-} / {Sidestep+} side-step  ·  {Jump+} jump  ·  {Attack+} attack  ·  right mouse look  ·  {EnterExit+} get in";

    /// The get-out / get-in button's centre, from the top of the reference canvas.
    public const float EnterExitTop = 400f;

    public static OnFootControlsSet Build(Runtime rt, Transform canvas, UIHandler handler)
    {
        var root = GameUi.Fill(rt, canvas, "OnFootControls");

        // The look pad sits under the buttons: added first, it is drawn and hit first, so they stay on top.
        var pad = GameUi.Rect(rt, root.Transform, ThirdPersonController.TouchPadObjectName, new(1, 0.5f), new(1, 0.5f), new(-30, -40), new(420, 300));
        GameUi.Paint(pad, new Color(1, 1, 1, 0.06f), 24);
        GameUi.Label(rt, pad.Transform, "Hint", "drag to look", 18, new Color(1, 1, 1, 0.35f));
        var touchPad = pad.AddComponent<OnScreenTouchPad>();
        var padButton = pad.AddComponent<Button>();
        padButton.Focusable = false;
        padButton.PointerDown += touchPad.PointerDown;
        padButton.PointerUp += touchPad.PointerUp;

        var stick = GameUi.Rect(rt, root.Transform, ThirdPersonController.JoyStickObjectName, new(0, 1), new(0, 1), new(50, -40), new(210, 210));
        GameUi.Paint(stick, Ring, 105);
        var knobObject = GameUi.Rect(rt, stick.Transform, "Knob", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(86, 86));
        GameUi.Paint(knobObject, Knob, 43).RaycastTarget = false;
        var joystick = stick.AddComponent<OnScreenJoystick>();
        joystick.Knob = knobObject.GetComponent<UiRect>();
        joystick.Radius = 62f;
        var stickButton = stick.AddComponent<Button>();
        stickButton.Focusable = false;
        stickButton.PointerDown += joystick.PointerDown;
        stickButton.PointerUp += joystick.PointerUp;

        var jump = Round(rt, root, "JumpButton", "JUMP", new(-40, -40), 160, GameUi.Green);
        jump.PointerDown += handler.JumpButtonPressed;
        var attack = Round(rt, root, "AttackButton", "ATTACK", new(-230, -60), 124, GameUi.Red);
        attack.PointerDown += handler.AttackButtonPressed;

        var hint = GameUi.Rect(rt, root.Transform, "KeysHint", new(0.5f, 1), new(0.5f, 1), new(0, -12), new(1040, 30));
        GameUi.Paint(hint, new Color(0.05f, 0.07f, 0.12f, 0.55f), 14).RaycastTarget = false;
        GameUi.Label(rt, hint.Transform, "Text", Driving.DrivingKeyText.Fill(rt, KeysHint), 16, Color.White);
        root.SetActive(false);

        var enterExit = GameUi.MakeButton(rt, canvas, "EnterExitButton", "GET OUT", GameUi.Calm, new(1, 0), new(-115, EnterExitTop),
            new(150, 60), () => { }, fontSize: 22);
        enterExit.GameObject.SetActive(false);
        // Used while moving: the keys that walk and drive must not move a keyboard focus onto these.
        enterExit.Focusable = false;
        return new OnFootControlsSet(root, joystick, touchPad, jump, attack, enterExit);
    }

    private static Button Round(Runtime rt, GameObject root, string name, string caption, Vector2 position, float size, Color color)
    {
        var go = GameUi.Rect(rt, root.Transform, name, new(1, 1), new(1, 1), position, new(size, size));
        GameUi.Paint(go, color * new Color(1, 1, 1, 0.85f), size / 2f);
        var button = go.AddComponent<Button>();
        button.Focusable = false;
        GameUi.Label(rt, go.Transform, "Label", caption, size * 0.17f, Color.White, bold: true);
        return button;
    }
}
