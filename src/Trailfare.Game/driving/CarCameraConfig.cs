using Trailfare.Engine.Core;
using Trailfare.Engine.Rendering;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Driving;

/// Turns the race button and the gear into the vehicle controller's two pedal values, and gives this vehicle's
/// chase-camera distance and height.
public sealed class CarCameraConfig : Behaviour, IVehiclePedals, IChaseFraming
{
    public float distance = 10f;
    public float height = 5f;
    public int raceInputValue;
    public int BrakeInputValue;
    public bool isFwdDrive;
    public GameObject? FwdDrive;
    public GameObject? BwdDrive;
    /// The race button held; the pedal values follow at once, so the next physics step already sees them.
    public bool RacePressed
    {
        get => racePressed;
        set
        {
            racePressed = value;
            TestIsFwdDrive();
        }
    }
    private bool racePressed;

    // Every vehicle starts a level in forward gear.
    protected override void Start() => ToggleGear();

    float IVehiclePedals.GasPedal => raceInputValue;
    float IVehiclePedals.BrakePedal => BrakeInputValue;
    float IChaseFraming.ChaseDistance => distance;
    float IChaseFraming.ChaseHeight => height;

    void IVehiclePedals.Release()
    {
        RaceDidUnPressed();
        TestIsFwdDrive();
    }

    protected override void OnEnable()
    {
        var main = Runtime.FindWithTag(PlayerMarks.MainCameraTag);
        if (main == null || main.GetComponent<Camera>() == null) return;
        main.GetComponent<ChaseCamera>()?.FrameFor(GameObject);
    }

    protected override void Update() => TestIsFwdDrive();

    public void RaceDidPressed() => RacePressed = true;

    public void RaceDidUnPressed() => RacePressed = false;

    public void ToggleGear()
    {
        isFwdDrive = !isFwdDrive;
        FwdDrive?.SetActive(isFwdDrive);
        BwdDrive?.SetActive(!isFwdDrive);
        TestIsFwdDrive();
    }

    /// The pedal mapping: held in forward gear the race button is the gas pedal, in reverse gear the brake pedal.
    public void TestIsFwdDrive()
    {
        if (isFwdDrive)
        {
            BrakeInputValue = 0;
            raceInputValue = RacePressed ? 1 : 0;
        }
        else
        {
            raceInputValue = 0;
            BrakeInputValue = RacePressed ? 1 : 0;
        }
    }
}
