/*
 * Checks what the drive-test scene keeps and what it renews when the player moves to the next
 * vehicle. The test loads the scene, changes both the gear and the steering mode on the first
 * vehicle, and then calls Next. The steering mode must follow to the new vehicle, whereas the gear
 * shown must be the new vehicle's own.
 */
using Trailfare.Driving;
using Trailfare.Platform;
using Trailfare.Scenes;
using Trailfare.Level;

namespace Trailfare.Game.Tests.Driving;

public sealed class DriveTestSwitchTests
{
    [Fact]
    public void Switching_vehicles_carries_the_steering_mode_over_and_shows_the_new_vehicles_gear()
    {
        using var host = new GameTestHost();
        DriveTestScene.Register(host.Runtime);
        host.Runtime.Scenes.LoadNow(DriveTestScene.Name);
        host.Step(2);
        var vehicleSwitch = host.Runtime.FindObjectOfType<DriveTestVehicleSwitch>()!;
        var steering = host.Runtime.FindObjectOfType<JeepSteeringControl>()!;
        var gear = host.Runtime.FindObjectOfType<FWD_BWD_GearHandle>()!;

        gear.GearTogleButtonPressed(); // the taxi into reverse
        steering.ToggleControls();     // steering-wheel mode
        vehicleSwitch.Next();
        host.Step();

        var jeep = vehicleSwitch.Vehicles[1];
        var controller = jeep.GetComponent<VehicleController>()!;
        // The player tag has to move too, since lookups by tag would otherwise still find the
        // previous vehicle.
        Assert.Same(jeep, host.Runtime.FindWithTag(PlayerMarks.PlayerTag));
        Assert.Same(controller, steering.CarControlScript);
        Assert.Equal((true, false), (controller.UseSteeringWheel, controller.UseTilt));
        var config = jeep.GetComponent<CarCameraConfig>()!;
        // The first vehicle was left in reverse, so forward here shows that the gear belongs to
        // each vehicle's own config.
        Assert.True(config.isFwdDrive);
        Assert.True(config.FwdDrive!.ActiveSelf);
        Assert.False(config.BwdDrive!.ActiveSelf);
    }
}
