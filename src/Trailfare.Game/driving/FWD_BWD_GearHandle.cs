/*
 * Passes race and gear presses to the CarCameraConfig found on the player-tagged object in Start;
 * without one, presses do nothing.
 */
using Trailfare.Engine.Core;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Driving;

/// The on-screen race and gear buttons of the player's vehicle.
public sealed class FWD_BWD_GearHandle : Behaviour
{
    /// <summary>
    /// Not used by the buttons: DrivingKeys and ScriptedDriver reach the vehicle's steering through
    /// it.
    /// </summary>
    public VehicleController? CarControlScript;
    public CarCameraConfig? CameraConfigScript;

    protected override void Start()
    {
        var player = Runtime.FindWithTag(PlayerMarks.PlayerTag);
        CarControlScript = player?.GetComponent<VehicleController>();
        CameraConfigScript = player?.GetComponent<CarCameraConfig>();
    }

    public void RaceButtonDown()
    {
        // Stays set after this call, so a press needs its RaceButtonUp.
        if (CameraConfigScript != null) CameraConfigScript.RacePressed = true;
    }

    public void RaceButtonUp()
    {
        if (CameraConfigScript != null) CameraConfigScript.RacePressed = false;
    }

    public void GearTogleButtonPressed() => CameraConfigScript?.ToggleGear();
}
