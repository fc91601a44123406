/*
 * Polls the key each frame and routes a press through Next to Select, the one place that changes
 * Current and re-points everything tied to the driven vehicle. Nothing is applied before the first
 * Select, so Current starts at 0 and the first press picks index 1.
 */
using Trailfare.Content;
using Trailfare.Driving;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.DevTools;

/// In the drive test: V hands the controls, the "Player" tag and the camera to the next vehicle.
public sealed class DriveTestVehicleSwitch : Behaviour
{
    public GameObject[] Vehicles = Array.Empty<GameObject>();
    public DrivingControlsSet? Controls;
    public ChaseCamera? Chase;
    public Key SwitchKey = Key.V;

    public int Current { get; private set; }

    protected override void Update()
    {
        if (Runtime.Input.GetKeyDown(SwitchKey)) Next();
    }

    /// <summary>
    /// Wraps round: with three vehicles, 2 gives 3 % 3 = 0. Max avoids division by zero on an empty
    /// array, where Select(0) then returns early.
    /// </summary>
    public void Next() => Select((Current + 1) % Math.Max(1, Vehicles.Length));

    public void Select(int index)
    {
        if (index < 0 || index >= Vehicles.Length) return;
        // Done before Retarget below moves the controls to another vehicle.
        Controls?.GearHandle.RaceButtonUp();
        for (int i = 0; i < Vehicles.Length; i++)
        {
            bool mine = i == index;
            Vehicles[i].Tag = mine ? PlayerMarks.PlayerTag : "Untagged";
            var c = Vehicles[i].GetComponent<VehicleController>();
            if (c != null) c.Enabled = mine;
        }
        Current = index;
        Controls?.Retarget(Vehicles[index]);
        if (Chase != null)
        {
            Chase.Target = Vehicles[index].Transform;
            var config = Vehicles[index].GetComponent<CarCameraConfig>();
            // Without a config the chase camera keeps the previous vehicle's distance and height.
            if (config != null) { Chase.Distance = config.distance; Chase.Height = config.height; }
        }
        var readout = Runtime.FindObjectOfType<SpeedReadout>();
        if (readout != null) readout.Controller = Vehicles[index].GetComponent<VehicleController>();
    }
}
