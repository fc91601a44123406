/*
 * Runs a vehicle on DrivingGround under a chosen touch setting, control type and set of pedal
 * flags, then reads the controller's drive input. The theory also checks that the car really moves
 * or stands still after two seconds, while the second test looks only at the pedal values in
 * reverse gear.
 */
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Driving;

/// Where the controller takes its pedals from: CarCameraConfig's values only with touch input on and the standard
/// control type; its own pedal flags with the other type; drive input is gas minus brake.
public sealed class PedalSourceTests
{
    /// <summary>
    /// Under ControllerPedals a held race button alone gives 0, the gas flag alone gives 1 - 0 = 1,
    /// and both flags give 1 - 1 = 0.
    /// </summary>
    [Theory]
    [InlineData(true, TouchControlType.StandardWidgets, true, false, false, 1)]
    [InlineData(true, TouchControlType.StandardWidgets, false, true, true, 0)]
    [InlineData(true, TouchControlType.ControllerPedals, true, false, false, 0)]
    [InlineData(true, TouchControlType.ControllerPedals, false, true, false, 1)]
    [InlineData(true, TouchControlType.ControllerPedals, false, true, true, 0)]
    [InlineData(false, TouchControlType.StandardWidgets, true, false, false, 0)]
    [InlineData(false, TouchControlType.ControllerPedals, false, true, false, 0)]
    public void Pedals_come_from_the_selected_source(bool touch, TouchControlType type, bool raceHeld,
        bool gasFlag, bool brakeFlag, int expectedDrive)
    {
        using var g = new DrivingGround();
        g.Controller.UseTouchInput = touch;
        g.Controller.ControlType = type;
        g.Controller.GasPedalHeld = gasFlag;
        g.Controller.BrakePedalHeld = brakeFlag;
        if (raceHeld) g.HoldRace(true);
        g.Seconds(2);

        Assert.Equal(expectedDrive, g.Controller.DriveInput);
        // The standing case uses Speed, which has no direction; a signed ForwardSpeed would also
        // pass for a car rolling backwards.
        if (expectedDrive > 0) Assert.True(g.Controller.ForwardSpeed > 3f, $"forward speed {g.Controller.ForwardSpeed}");
        else Assert.True(g.Controller.Speed < 0.5f, $"speed {g.Controller.Speed}");
    }

    [Fact]
    public void In_reverse_gear_the_race_button_is_the_brake_and_drive_input_goes_negative()
    {
        using var g = new DrivingGround();
        g.HoldRace(false);
        g.Host.Step(2);
        Assert.Equal(0f, g.Controller.Gas);
        Assert.Equal(1f, g.Controller.BrakePedal);
        // Gas 0 minus brake 1.
        Assert.Equal(-1f, g.Controller.DriveInput);
    }
}
