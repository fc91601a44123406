using Trailfare.Engine.Core;
using Trailfare.Platform;

namespace Trailfare.Driving;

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

    private float clock;
    private bool pressed;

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
        }
        var controller = GearHandle.CarControlScript;
        if (controller == null) return;
        float cycle = StraightSeconds + 2 * TurnSeconds;
        float t = (clock - StartDelay) % cycle;
        controller.SteerRightHeld = t > StraightSeconds && t <= StraightSeconds + TurnSeconds;
        controller.SteerLeftHeld = t > StraightSeconds + TurnSeconds;
    }
}
