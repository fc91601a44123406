using Trailfare.Engine.Core;
using Trailfare.Engine.UI;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Character;

/// Ties an on-foot level together when it wakes: the enter/exit component gets the player's vehicle, and the
/// get-out / get-in button stands in its place for the whole level, greyed while it cannot be used: a button that
/// came and went with every stop would appear under a pointer that had nothing to press there a moment before.
public sealed class OnFootSetup : Behaviour
{
    public DriverEnterExit? EnterExit;
    public Button? EnterExitButton;
    public Text? EnterExitLabel;
    /// The controls the follow camera looks round with.
    public OnScreenJoystick? JoyStick;
    public OnScreenTouchPad? TouchPad;

    protected override void Awake()
    {
        if (Runtime.FindWithTag(PlayerMarks.MainCameraTag)?.GetComponent<ThirdPersonCamera>() is { } camera)
        {
            camera.JoyStick ??= JoyStick;
            camera.TouchPad ??= TouchPad;
        }
        if (EnterExit != null && EnterExit.Vehicle == null)
            EnterExit.Vehicle = Runtime.FindWithTag(PlayerMarks.PlayerTag);
        if (EnterExitButton != null && EnterExit != null) EnterExitButton.Click += EnterExit.Toggle;
    }

    protected override void OnDestroy()
    {
        if (EnterExitButton != null && EnterExit != null) EnterExitButton.Click -= EnterExit.Toggle;
        EnterExitButton?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (EnterExit == null || EnterExitButton == null) return;
        bool outside = !EnterExit.DriverInside;
        bool usable = outside ? EnterExit.CanGetIn : EnterExit.CanGetOut;
        if (!EnterExitButton.GameObject.ActiveSelf) EnterExitButton.GameObject.SetActive(true);
        if (EnterExitButton.Interactable != usable) EnterExitButton.Interactable = usable;
        if (EnterExitLabel != null)
        {
            string caption = outside ? "GET IN" : "GET OUT";
            if (!ReferenceEquals(EnterExitLabel.Value, caption)) EnterExitLabel.Value = caption;
        }
    }
}
