using Trailfare.Engine.Core;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Settings;

/// The sport tune: a fixed driving profile for the player's vehicle (top speed 120, gear shift rate 22, steering
/// angle 80), applied through the vehicle controller's own start-up set-up so that everything it derives follows.
public sealed class SettingSpeed : Behaviour
{
    public VehicleController? CarControlScript;

    public void Cal()
    {
        var player = Runtime.FindWithTag(PlayerMarks.PlayerTag);
        var controller = player?.GetComponent<VehicleController>();
        if (controller == null) return;
        CarControlScript = controller;
        controller.MaxSpeed = 120f;
        controller.GearShiftRate = 22f;
        controller.SteerAngle = 80f;
        controller.Reinitialize();
    }
}
