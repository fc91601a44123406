using Trailfare.Engine.Core;

namespace Trailfare.Platform;

/// Runs the wheels of the <see cref="VehicleController"/> on the same object every physics step and places the
/// wheel visuals every frame. It stays on when the controller is switched off, so a switched-off vehicle still
/// rests on its wheels and brakes instead of dropping onto its belly.
public sealed class VehicleSimulation : Behaviour
{
    private VehicleController? controller;

    protected override void Awake() => controller = GetComponent<VehicleController>();

    protected override void FixedUpdate()
    {
        controller ??= GetComponent<VehicleController>();
        controller?.PhysicsStep(Time.FixedDeltaTime);
    }

    protected override void LateUpdate() => controller?.UpdateWheelVisuals();
}
