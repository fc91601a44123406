using Trailfare.Engine.Core;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Driving;

/// The on-screen left and right arrow buttons. Held by the pointer or by a key, they hold the controller's
/// <see cref="VehicleController.SteerLeftHeld"/> / <see cref="VehicleController.SteerRightHeld"/>. The controller's
/// flags are written only when a press or release happens here, so a bot may set them directly as well.
public sealed class SteeringArrows : Behaviour
{
    public VehicleController? Controller;

    private bool pointerLeft, pointerRight, keyLeft, keyRight;

    public bool LeftHeld => Controller?.SteerLeftHeld ?? (pointerLeft || keyLeft);
    public bool RightHeld => Controller?.SteerRightHeld ?? (pointerRight || keyRight);

    protected override void Start() => Controller ??= PlayerVehicle.Find(Runtime);

    public void LeftDown() { pointerLeft = true; Apply(); }
    public void LeftUp() { pointerLeft = false; Apply(); }
    public void RightDown() { pointerRight = true; Apply(); }
    public void RightUp() { pointerRight = false; Apply(); }

    /// The desktop keys' share of the arrows.
    public void SetKeys(bool left, bool right)
    {
        if (left == keyLeft && right == keyRight) return;
        keyLeft = left;
        keyRight = right;
        Apply();
    }

    private void Apply()
    {
        if (Controller == null) return;
        Controller.SteerLeftHeld = pointerLeft || keyLeft;
        Controller.SteerRightHeld = pointerRight || keyRight;
    }
}
