/*
 * Checks that keyboard and gamepad input reaches the vehicle through the on-screen driving
 * controls. WithControls builds a canvas, the controls and a camera beside the vehicle, and then
 * binds the two together. The tests press, release or tap keys on the runtime's input and step the
 * host. They then follow the effect along the path from the pedal or gear state in the config to
 * the controller and the vehicle's speed.
 */
using Trailfare.Content;
using Trailfare.Engine.Input;
using Trailfare.Engine.UI;
using Trailfare.Platform;
using Trailfare.Rules;

namespace Trailfare.Game.Tests.Driving;

public sealed class DrivingKeysTests
{
    /// <summary>
    /// Hands over a ground whose controls are already bound. The caller owns the ground and must
    /// dispose it, which the tests do through a discarded using variable.
    /// </summary>
    private static (DrivingGround Ground, DrivingControlsSet Controls) WithControls()
    {
        // Filled in by the callback while the ground is being constructed, so it may be used only
        // after the constructor has returned.
        DrivingControlsSet set = null!;
        var g = new DrivingGround(0, rt =>
        {
            var canvas = rt.Create("Canvas");
            canvas.AddComponent<Canvas>();
            set = DrivingControls.Build(rt, canvas.Transform);
            var cam = rt.Create("Main Camera");
            cam.Tag = PlayerMarks.MainCameraTag;
            cam.AddComponent<Trailfare.Engine.Rendering.Camera>();
            cam.AddComponent<ChaseCamera>();
            cam.AddComponent<CameraSwitcher>();
        });
        // Binding waits until here because the callback has only the runtime, while g.Vehicle
        // needs the finished ground.
        set.BindVehicle(g.Vehicle);
        return (g, set);
    }

    [Theory]
    [InlineData(Key.W)]
    [InlineData(Key.Up)]
    public void Up_or_W_hold_the_race_button_in_forward_gear(Key key)
    {
        var (g, _) = WithControls();
        using var __ = g;
        g.Host.Runtime.Input.Press(key);
        g.Seconds(2);
        Assert.True(g.Config.RacePressed);
        Assert.True(g.Config.isFwdDrive);
        Assert.True(g.Controller.ForwardSpeed > 4f);
        g.Host.Runtime.Input.Release(key);
        g.Host.Step(2);
        Assert.False(g.Config.RacePressed);
        // Both pedal values must return to zero: letting go of the key releases the race pedal and
        // does not press the brake.
        Assert.Equal((0, 0), (g.Config.raceInputValue, g.Config.BrakeInputValue));
    }

    [Theory]
    [InlineData(Key.S)]
    [InlineData(Key.Down)]
    public void Down_or_S_switch_to_reverse_and_hold_the_race_button(Key key)
    {
        var (g, c) = WithControls();
        using var __ = g;
        g.Host.Runtime.Input.Press(key);
        g.Seconds(2);
        Assert.False(g.Config.isFwdDrive);
        Assert.True(c.BwdIndicator.ActiveSelf);
        Assert.True(g.Controller.ForwardSpeed < -1f);

        // S is let go before W is pressed, so the two directions never compete; W then has to undo
        // the gear change that S made.
        g.Host.Runtime.Input.Release(key);
        g.Host.Runtime.Input.Press(Key.W);
        g.Host.Step(2);
        Assert.True(g.Config.isFwdDrive, "forward again, switching the gear back");
    }

    [Fact]
    public void Arrow_keys_steer_in_arrow_mode_and_letter_keys_press_the_other_buttons()
    {
        var (g, c) = WithControls();
        using var __ = g;
        var input = g.Host.Runtime.Input;
        input.Press(Key.A);
        g.Host.Step(2);
        Assert.True(g.Controller.SteerLeftHeld);
        input.Release(Key.A);
        input.Press(Key.Right);
        g.Host.Step(2);
        // Left must be cleared as well as right set, or the two held flags would work against each
        // other.
        Assert.False(g.Controller.SteerLeftHeld);
        Assert.True(g.Controller.SteerRightHeld);
        input.Release(Key.Right);
        g.Host.Step(2);
        Assert.False(g.Controller.SteerRightHeld);

        // Tap presses a key briefly, which suits actions that happen once for each press: G flips
        // the gear from forward to reverse.
        input.Tap(Key.G);
        g.Host.Step(2);
        Assert.False(g.Config.isFwdDrive);
        input.Tap(Key.M);
        g.Host.Step(2);
        // One tap moves from the arrows to the steering wheel, and the mode counter then reads 2.
        Assert.Equal(2, c.SteeringControl.count);
        Assert.True(g.Controller.UseSteeringWheel);
        input.Tap(Key.C);
        g.Host.Step(2);
        Assert.Equal(CameraView.Cockpit, g.Host.Runtime.FindObjectOfType<CameraSwitcher>()!.View);
        input.Tap(Key.H);
        g.Host.Step(2);
        Assert.True(g.Vehicle.Transform.Find("hornsound")!.GameObject.GetComponent<Trailfare.Engine.Audio.AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void A_gamepad_trigger_and_stick_drive_too()
    {
        var (g, _) = WithControls();
        using var __ = g;
        var input = g.Host.Runtime.Input;
        input.SetGamepadConnected(true);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        // The stick pushed fully left is expected to set the same held flag as the left steering
        // key, while the trigger takes the place of the race key.
        input.SetGamepadAxis(GamepadAxis.LeftX, -1f);
        g.Seconds(2);
        Assert.True(g.Controller.ForwardSpeed > 3f);
        Assert.True(g.Controller.SteerLeftHeld);
    }
}
