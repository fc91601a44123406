using Trailfare.Engine.Core;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Character;

/// Desktop keys and gamepad for the on-foot buttons: "Jump" (Space, A) and "Attack" (X or Left Ctrl, gamepad X)
/// press the level's jump and attack buttons while the driver is out; "EnterExit" (F, the gamepad's View button)
/// gets out of a stopped vehicle and back in beside it. Walking itself goes through the joystick, which reads the
/// keyboard and the left stick on its own.
public sealed class OnFootKeys : Behaviour
{
    public const string AttackButton = "Attack";
    public const string EnterExitButton = "EnterExit";

    public ILevelFlow? Handler;
    public DriverEnterExit? EnterExit;

    protected override void Update()
    {
        // Nothing while a panel freezes play.
        if (Time.TimeScale < 0.5f) return;
        var input = Runtime.Input;
        EnterExit ??= Runtime.FindObjectOfType<DriverEnterExit>();
        if (input.GetButtonDown(EnterExitButton)) EnterExit?.Toggle();
        if (EnterExit is { DriverInside: true } || Handler == null) return;
        if (input.GetButtonDown(ThirdPersonController.JumpButton)) Handler.JumpButtonPressed();
        if (input.GetButtonDown(AttackButton)) Handler.AttackButtonPressed();
    }
}
