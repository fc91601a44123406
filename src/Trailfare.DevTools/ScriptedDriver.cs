using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Platform;

using Trailfare.Driving;

namespace Trailfare.DevTools;

/// Drives the player's vehicle with its own on-screen controls, for demonstrations and screenshots: holds the race
/// button in forward gear after a short wait and steers with the arrows in a slow weave. It drives the vehicle last
/// chosen in the showroom ("SelectedTaxiNo"), so each vehicle can be watched in turn.
public sealed class ScriptedDriver : Behaviour
{
    public DriveTestVehicleSwitch? VehicleSwitch;

    public FWD_BWD_GearHandle? GearHandle;
    public float StartDelay = 0.5f;
    /// One weave: this long straight, then this long on each arrow.
    public float StraightSeconds = 2.5f;
    public float TurnSeconds = 1.2f;
    /// Once the vehicle is this far from where it started driving, it is put back there, at rest, and drives the
    /// same stretch again (0: never). So a long run keeps driving the same road instead of ending against a wall.
    public float BackToStartAfterMetres;

    private float clock;
    private bool pressed;
    private Vector3 startPosition;
    private Quaternion startRotation;

    protected override void Start()
    {
        VehicleSwitch ??= Runtime.FindObjectOfType<DriveTestVehicleSwitch>();
        int selected = Runtime.Store.GetInt("SelectedTaxiNo");
        if (VehicleSwitch != null && selected > 0 && selected < VehicleSwitch.Vehicles.Length)
        {
            VehicleSwitch.Select(selected);
            VehicleSwitch.Chase?.Snap();
        }
    }

    protected override void Update()
    {
        clock += Time.DeltaTime;
        if (GearHandle == null) return;
        if (!pressed && clock >= StartDelay)
        {
            pressed = true;
            if (GearHandle.CameraConfigScript is { isFwdDrive: false }) GearHandle.GearTogleButtonPressed();
            GearHandle.RaceButtonDown();
            if (GearHandle.CarControlScript is { } car)
            {
                startPosition = car.Transform.Position;
                startRotation = car.Transform.Rotation;
            }
        }
        var controller = GearHandle.CarControlScript;
        if (controller == null) return;
        if (pressed && BackToStartAfterMetres > 0 && Vector3.Distance(controller.Transform.Position, startPosition) > BackToStartAfterMetres)
            BackToStart(controller);
        float cycle = StraightSeconds + 2 * TurnSeconds;
        float t = (clock - StartDelay) % cycle;
        controller.SteerRightHeld = t > StraightSeconds && t <= StraightSeconds + TurnSeconds;
        controller.SteerLeftHeld = t > StraightSeconds + TurnSeconds;
    }

    private void BackToStart(VehicleController car)
    {
        car.Transform.Position = startPosition;
        car.Transform.Rotation = startRotation;
        if (car.Body is { } body)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        Runtime.FindObjectOfType<ChaseCamera>()?.Snap();
    }
}
