using System.Numerics;
using Trailfare.Driving;
using Trailfare.Engine.Core;
using Trailfare.Level;

namespace Trailfare.Platform;

/// Lets the driver leave the vehicle and get in again. Getting out switches the vehicle's controller and its
/// CarCameraConfig off, puts the character beside the driver's door and lets the chase camera follow it; getting in
/// hides the character and switches both on again, which re-applies the vehicle's chase distance and height.
public sealed class DriverEnterExit : Behaviour
{
    /// The vehicle; when unset, the object this component sits on.
    public GameObject? Vehicle;
    /// The character on foot (inactive while driving).
    public GameObject? Character;
    public ChaseCamera? Chase;
    /// Where the character appears, in the vehicle's own space.
    public Vector3 ExitOffset = new(-2.2f, 0.2f, 0.3f);
    /// How close the character must be to get in.
    public float EnterDistance = 4f;

    public bool DriverInside { get; private set; } = true;

    private GameObject VehicleObject => Vehicle ?? GameObject;

    protected override void Start()
    {
        Chase ??= Runtime.FindWithTag(PlayerMarks.MainCameraTag)?.GetComponent<ChaseCamera>();
    }

    public bool CanGetIn =>
        !DriverInside && Character != null && Vector3.Distance(Character.Transform.Position, VehicleObject.Transform.Position) <= EnterDistance;

    public void GetOut()
    {
        if (!DriverInside) return;
        DriverInside = false;
        var vehicle = VehicleObject;
        SetVehicleSwitches(vehicle, false);
        if (Character != null)
        {
            Character.Transform.Position = vehicle.Transform.TransformPoint(ExitOffset);
            Character.Transform.Rotation = vehicle.Transform.Rotation;
            Character.SetActive(true);
            if (Chase != null) { Chase.Target = Character.Transform; Chase.Snap(); }
        }
    }

    public void GetIn()
    {
        if (DriverInside) return;
        DriverInside = true;
        var vehicle = VehicleObject;
        Character?.SetActive(false);
        if (Chase != null) { Chase.Target = vehicle.Transform; Chase.Snap(); }
        SetVehicleSwitches(vehicle, true);
    }

    private static void SetVehicleSwitches(GameObject vehicle, bool on)
    {
        var controller = vehicle.GetComponent<VehicleController>();
        if (controller != null) controller.Enabled = on;
        var config = vehicle.GetComponent<CarCameraConfig>();
        if (config == null) return;
        if (!on)
        {
            // Switched off, it stops mapping the race button: let go of the pedals first, so that nothing keeps
            // pressing them while nobody sits inside.
            config.RaceDidUnPressed();
            config.TestIsFwdDrive();
        }
        config.Enabled = on;
    }
}
