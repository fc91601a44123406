using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Platform;

namespace Trailfare.DevTools;

/// Leaves the gameplay camera to the chase camera until the developer starts flying it (W/A/S/D or the wheel),
/// then switches the chase camera and the view switcher off so the capture camera's controls hold. The capture
/// camera's pitch starts from the chase camera's, so the view does not jump. Shots and recordings taken before
/// that follow the vehicle.
public sealed class FreeCameraTakeover : Behaviour
{
    public ScreenShotScript? Tool;

    public bool TakenOver { get; private set; }

    protected override void Update()
    {
        if (TakenOver || Tool == null || !Tool.IsActiveAndEnabled || !Tool.AllowMovement) return;
        var input = Runtime.Input;
        bool flying = input.GetReservedKey(Key.W) || input.GetReservedKey(Key.A) || input.GetReservedKey(Key.S) ||
                      input.GetReservedKey(Key.D) || input.MouseScrollDelta != 0f;
        if (!flying) return;
        TakenOver = true;
        if (GetComponent<ChaseCamera>() is { } chase) chase.Enabled = false;
        if (GetComponent<CameraSwitcher>() is { } switcher) switcher.Enabled = false;
        float pitch = Transform.LocalEulerAngles.X;
        if (pitch > 180f) pitch -= 360f;
        Tool.rotationY = Math.Clamp(-pitch, Tool.minimumY, Tool.maximumY);
    }
}
