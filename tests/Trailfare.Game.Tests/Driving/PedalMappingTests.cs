/*
 * Checks how the race and gear buttons turn into the gas and brake values held by CarCameraConfig.
 * All tests but the last build a Rig, whose scene holds a tagged vehicle, two gear indicators and
 * the gear handle that receives the button calls. After a button call a test steps the host, or
 * runs TestIsFwdDrive itself, before it reads Pedals.
 */
using Trailfare.Driving;
using Trailfare.Engine.Core;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Driving;

public sealed class PedalMappingTests
{
    private sealed class Rig : IDisposable
    {
        public readonly GameTestHost Host = new();
        public CarCameraConfig Config = null!;
        public FWD_BWD_GearHandle Gear = null!;
        public GameObject Fwd = null!, Bwd = null!;

        public Rig()
        {
            Host.Runtime.Scenes.Add("Level", rt =>
            {
                var vehicle = rt.Create("SUV");
                vehicle.Tag = PlayerMarks.PlayerTag;
                Fwd = rt.Create("FwdDrive");
                Bwd = rt.Create("BwdDrive");
                Config = vehicle.AddComponent<CarCameraConfig>();
                Config.FwdDrive = Fwd;
                Config.BwdDrive = Bwd;
                // The handle is given no reference to Config. The first test expects it to have
                // found that component by itself once the Rig has stepped a frame.
                Gear = rt.Create("Controls").AddComponent<FWD_BWD_GearHandle>();
            });
            Host.Runtime.Scenes.LoadNow("Level");
            Host.Step();
        }

        /// <summary>
        /// With the race button held this reads (1, 0) in forward gear and (0, 1) in reverse;
        /// released, it reads (0, 0) in both.
        /// </summary>
        public (int Gas, int Brake) Pedals => (Config.raceInputValue, Config.BrakeInputValue);
        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_vehicle_starts_in_forward_gear_with_the_forward_indicator_shown()
    {
        using var r = new Rig();
        Assert.True(r.Config.isFwdDrive);
        Assert.True(r.Fwd.ActiveSelf);
        Assert.False(r.Bwd.ActiveSelf);
        Assert.Same(r.Config, r.Gear.CameraConfigScript);
    }

    [Fact]
    public void Holding_the_race_button_in_forward_gear_is_the_gas_pedal_and_a_gear_press_turns_it_into_the_brake_by_the_next_frame()
    {
        using var r = new Rig();
        r.Gear.RaceButtonDown();
        r.Host.Step();
        Assert.Equal((1, 0), r.Pedals);

        // The race button is still down here, so the same hold has to move from gas to brake.
        r.Gear.GearTogleButtonPressed();
        r.Host.Step();
        Assert.Equal((0, 1), r.Pedals);
        Assert.True(r.Config.RacePressed);
        Assert.True(r.Bwd.ActiveSelf);
        Assert.False(r.Fwd.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Releasing_the_race_button_zeroes_both_pedals_in_the_next_frame(bool forwardGear)
    {
        using var r = new Rig();
        if (!forwardGear) r.Gear.GearTogleButtonPressed();
        r.Gear.RaceButtonDown();
        r.Host.Step();
        // Either pedal will do, as the gear decides which one. Without this check the zeroes below
        // could pass on a button that never worked.
        Assert.NotEqual((0, 0), r.Pedals);

        r.Gear.RaceButtonUp();
        r.Host.Step();
        Assert.Equal((0, 0), r.Pedals);
    }

    [Fact]
    public void The_mapping_can_be_run_on_demand()
    {
        using var r = new Rig();
        r.Config.RaceDidPressed();
        // No frame is stepped in this test, so the pedal values can come only from this call.
        r.Config.TestIsFwdDrive();
        Assert.Equal((1, 0), r.Pedals);
        r.Config.RaceDidUnPressed();
        r.Config.TestIsFwdDrive();
        Assert.Equal((0, 0), r.Pedals);
    }

    [Fact]
    public void A_level_reloaded_after_leaving_it_in_reverse_starts_in_forward_gear()
    {
        using var r = new Rig();
        r.Gear.GearTogleButtonPressed();
        Assert.False(r.Config.isFwdDrive);

        // The scene's builder assigns Config, Fwd and Bwd afresh, so the checks below look at the
        // new vehicle and not at the one left in reverse.
        r.Host.Runtime.Scenes.Load("Level");
        r.Host.Step(2);
        Assert.True(r.Config.isFwdDrive);
        Assert.True(r.Fwd.ActiveSelf);
        Assert.False(r.Bwd.ActiveSelf);
    }

    [Fact]
    public void Race_and_gear_buttons_without_a_player_vehicle_do_nothing()
    {
        using var host = new GameTestHost();
        FWD_BWD_GearHandle gear = null!;
        host.Load("Empty", rt => gear = rt.Create("Controls").AddComponent<FWD_BWD_GearHandle>());
        host.Step();
        // These calls must return without throwing while there is no config to write to.
        gear.RaceButtonDown();
        gear.GearTogleButtonPressed();
        gear.RaceButtonUp();
        Assert.Null(gear.CameraConfigScript);
    }
}
