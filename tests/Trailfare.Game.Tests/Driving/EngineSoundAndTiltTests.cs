/*
 * Checks the looping engine sound and the inputs that replace the on-screen buttons: tilt, gamepad
 * stick and keyboard axes. Each test sets a switch or input on a fresh DrivingGround, steps it,
 * and reads the controller or the audio source.
 */
using System.Numerics;
using Trailfare.Engine.Audio;
using Trailfare.Engine.Input;

namespace Trailfare.Game.Tests.Driving;

public sealed class EngineSoundAndTiltTests
{
    [Fact]
    public void The_engine_sound_loops_and_its_pitch_rises_with_engine_speed()
    {
        using var g = new DrivingGround();
        var source = g.Vehicle.Transform.Find("EngineSound")!.GameObject.GetComponent<AudioSource>()!;
        Assert.True(source.IsPlaying);
        Assert.True(source.Loop);
        float idle = source.Pitch;
        g.HoldRace(true);
        g.Seconds(2.5);
        Assert.True(source.Pitch > idle + 0.3f, $"pitch {idle} -> {source.Pitch}");
    }

    /// <summary>
    /// Steering runs from -1 at the left edge to 1 at the right: x = 640 is the centre and gives 0,
    /// and x = 1280 lies 640 further and gives 640 / 640 = 1.
    /// </summary>
    [Theory]
    [InlineData(1280f, 1f)]
    [InlineData(0f, -1f)]
    [InlineData(640f, 0f)]
    public void Tilt_on_the_desktop_follows_the_mouse_offset_from_the_screen_centre(float mouseX, float steer)
    {
        using var g = new DrivingGround();
        g.Controller.UseTilt = true;
        g.Host.Runtime.Input.SetMousePosition(new Vector2(mouseX, 360));
        g.Host.Step(2);
        Assert.Equal(steer, g.Controller.SteerInput, 0.01f);
    }

    [Fact]
    public void Tilt_prefers_a_pushed_gamepad_stick()
    {
        using var g = new DrivingGround();
        g.Controller.UseTilt = true;
        var input = g.Host.Runtime.Input;
        // At the left edge the mouse alone would steer -1, so a result of 0.5 can only come from
        // the stick.
        input.SetMousePosition(new Vector2(0, 360));
        input.SetGamepadConnected(true);
        input.SetGamepadAxis(GamepadAxis.LeftX, 0.5f);
        g.Host.Step(2);
        Assert.Equal(0.5f, g.Controller.SteerInput, 0.01f);
    }

    [Fact]
    public void With_touch_input_off_the_keyboard_axes_drive()
    {
        using var g = new DrivingGround();
        g.Controller.UseTouchInput = false;
        g.Host.Runtime.Input.Press(Key.W);
        g.Seconds(2);
        Assert.True(g.Controller.ForwardSpeed > 3f);
    }
}
