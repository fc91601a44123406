/*
 * Checks the drive test scene: switching vehicles by hand, and the scripted driver of the demo
 * scene. Both classes get their running host from DriveTest, which registers the scenes, loads the
 * one asked for and steps twice so that objects can be found and used. The tests then work the
 * scene's own components and read the result from the vehicles.
 */
using Trailfare.DevTools;
using Trailfare.DevTools.Scenes;
using Trailfare.Driving;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.DevTools;

public sealed class DriveTestSwitchTests
{
    /// The drive test scene (or its demo) loaded and running.
    internal static GameTestHost DriveTest(string scene)
    {
        // The host is handed over running, and the caller disposes it.
        var host = new GameTestHost();
        DriveTestScene.Register(host.Runtime);
        host.Runtime.Scenes.LoadNow(scene);
        host.Step(2);
        return host;
    }

    [Fact]
    public void Switching_vehicles_carries_the_steering_mode_over_and_shows_the_new_vehicles_gear()
    {
        using var host = DriveTest(DriveTestScene.Name);
        var vehicleSwitch = host.Runtime.FindObjectOfType<DriveTestVehicleSwitch>()!;
        var steering = host.Runtime.FindObjectOfType<JeepSteeringControl>()!;
        var gear = host.Runtime.FindObjectOfType<FWD_BWD_GearHandle>()!;

        // Reverse gear and wheel mode are both set on the first vehicle before the switch. The
        // steering mode has to carry over while the gear must not, so the second vehicle has to
        // show forward.
        gear.GearTogleButtonPressed(); // the taxi into reverse
        steering.ToggleControls();     // steering-wheel mode
        vehicleSwitch.Next();
        host.Step();

        var jeep = vehicleSwitch.Vehicles[1];
        var controller = jeep.GetComponent<VehicleController>()!;
        // The player tag and the steering control must both point at the new vehicle, or input and
        // lookups by tag would go to different ones.
        Assert.Same(jeep, host.Runtime.FindWithTag(PlayerMarks.PlayerTag));
        Assert.Same(controller, steering.CarControlScript);
        Assert.Equal((true, false), (controller.UseSteeringWheel, controller.UseTilt));
        var config = jeep.GetComponent<CarCameraConfig>()!;
        Assert.True(config.isFwdDrive);
        Assert.True(config.FwdDrive!.ActiveSelf);
        Assert.False(config.BwdDrive!.ActiveSelf);
    }
}

public sealed class ScriptedDriverTests
{
    [Fact]
    public void Past_its_distance_the_scripted_vehicle_is_put_back_where_it_started_at_rest_and_drives_on()
    {
        using var host = DriveTestSwitchTests.DriveTest(DriveTestScene.DemoName);
        var driver = host.Runtime.FindObjectOfType<ScriptedDriver>()!;
        // Keeps the script on its straight for the whole test, so distance from the start grows
        // steadily until the limit of 25 is passed.
        driver.StraightSeconds = 1e9f;
        driver.BackToStartAfterMetres = 25f;
        var car = driver.GearHandle!.CarControlScript!;
        // The start is read just after the delay, when the car has hardly moved.
        host.StepSeconds(driver.StartDelay + 0.1);
        var start = car.Transform.Position;

        float farthest = 0f;
        bool back = false;
        for (int i = 0; i < 60 * 20 && !back; i++)
        {
            host.Step();
            float d = System.Numerics.Vector3.Distance(car.Transform.Position, start);
            // Being near the start counts only after the car has been more than 20 away, or the
            // first frames would pass at once. With a farthest of 25.3, a distance of 0.1 means it
            // was put back.
            back = farthest > 20f && d < 2f;
            farthest = MathF.Max(farthest, d);
        }
        Assert.True(back, $"never put back (got {farthest:F1} m away)");
        // The upper bound leaves 2 beyond the limit of 25 for the distance covered before the car
        // is put back.
        Assert.InRange(farthest, 20f, 27f);
        Assert.True(car.Body!.Velocity.Length() < 2f);

        // And off again, the same way.
        host.StepSeconds(2);
        Assert.True(System.Numerics.Vector3.Distance(car.Transform.Position, start) > 3f);
    }
}
