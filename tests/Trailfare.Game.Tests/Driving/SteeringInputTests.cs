/*
 * Runs the built on-screen controls against a vehicle on the driving ground and checks that button
 * and wheel input reaches its controller. WithControls builds both and binds them; each test then
 * sends input, lets time pass and reads SteerInput or ForwardSpeed.
 */
using Trailfare.Content;
using Trailfare.Engine.UI;

namespace Trailfare.Game.Tests.Driving;

public sealed class SteeringInputTests
{
    /// <summary>
    /// The controls are built while the ground's scene loads, but they can be bound only
    /// afterwards, when the vehicle can be read from the ground. The caller disposes the ground.
    /// </summary>
    private static (DrivingGround Ground, DrivingControlsSet Controls) WithControls()
    {
        DrivingControlsSet set = null!;
        var g = new DrivingGround(0, rt =>
        {
            var canvas = rt.Create("Canvas");
            canvas.AddComponent<Canvas>();
            set = DrivingControls.Build(rt, canvas.Transform);
        });
        set.BindVehicle(g.Vehicle);
        return (g, set);
    }

    [Fact]
    public void The_arrow_buttons_hold_the_controllers_steering_and_ease_it_to_full_lock()
    {
        var (g, c) = WithControls();
        using var _ = g;
        c.Arrows.RightDown();
        Assert.True(g.Controller.SteerRightHeld);
        g.Seconds(1);
        Assert.Equal(1f, g.Controller.SteerInput, 0.01f);
        // Right is released before left is pressed, so only one arrow is held at a time.
        c.Arrows.RightUp();
        c.Arrows.LeftDown();
        g.Seconds(1);
        Assert.Equal(-1f, g.Controller.SteerInput, 0.01f);
        c.Arrows.LeftUp();
        g.Seconds(1);
        Assert.Equal(0f, g.Controller.SteerInput, 0.01f);
        Assert.False(c.Arrows.LeftHeld);
    }

    [Fact]
    public void In_wheel_mode_the_on_screen_wheel_steers_and_the_arrows_do_not()
    {
        var (g, c) = WithControls();
        using var _ = g;
        c.SteeringControl.ToggleControls();
        // Neither value may get through: the arrow does not count in wheel mode, and the 0.5 is
        // overwritten by the widget.
        g.Controller.SteerLeftHeld = true;
        g.Controller.SteeringWheelInput = 0.5f;
        g.Host.Step(3);
        // The wheel widget writes its own position every frame; with nobody touching it, it is centred.
        Assert.Equal(0f, g.Controller.SteerInput, 0.01f);
        c.Keys.Enabled = false; // the desktop keys would centre it again every frame
        c.SteeringWheel.SetKeyInput(1f);
        g.Seconds(1);
        Assert.True(g.Controller.SteerInput > 0.9f);
    }

    [Fact]
    public void The_race_button_drives_through_the_built_controls()
    {
        var (g, c) = WithControls();
        using var _ = g;
        Assert.Same(g.Config, c.GearHandle.CameraConfigScript);
        Assert.True(c.FwdIndicator.ActiveSelf);
        c.GearHandle.RaceButtonDown();
        g.Seconds(2);
        Assert.True(g.Controller.ForwardSpeed > 4f);
        // The race button is never released, so after the gear change the same hold first brakes
        // the car and then drives it backwards.
        c.GearButton.Press();
        Assert.True(c.BwdIndicator.ActiveSelf);
        Assert.False(c.FwdIndicator.ActiveSelf);
        g.Seconds(6);
        Assert.True(g.Controller.ForwardSpeed < -1f, "braked, then reversed");
    }
}
