/*
 * Feeds raw pointer, key and gamepad input to the on-screen controls and the follow camera, and
 * checks the axes and camera positions that come out. Controls loads a joystick and a touch pad on
 * a 1280 by 720 screen for the input tests; the camera tests load scenes of their own. Input takes
 * effect when the host steps, so the tests set it, step, and then read. A drag counts from where
 * the pointer was before, which is why the pointer is placed and a frame run before PointerDown.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.Physics;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Platform;

public sealed class OnScreenControlsTests
{
    /// <summary>
    /// The caller must dispose the host. A deconstructed tuple cannot be declared with using, so
    /// the tests bind it again as _h.
    /// </summary>
    private static (GameTestHost Host, OnScreenJoystick Stick, OnScreenTouchPad Pad) Controls()
    {
        var host = new GameTestHost();
        OnScreenJoystick stick = null!;
        OnScreenTouchPad pad = null!;
        host.Load("Controls", rt =>
        {
            stick = rt.Create("MoveJoystick").AddComponent<OnScreenJoystick>();
            // Fixed here because the joystick test's distances depend on it: 35 pixels is half the
            // radius.
            stick.Radius = 70f;
            pad = rt.Create("LookTouchPad").AddComponent<OnScreenTouchPad>();
        });
        host.Runtime.Input.SetScreenSize(1280, 720);
        host.Step();
        return (host, stick, pad);
    }

    /// <summary>
    /// Screen y grows downwards and the vertical axis upwards, so dy = 140 reads -1. The clamp
    /// works on the length, not on each axis: (140, -140) is cut to a length of 1 and gives 0.7071
    /// twice, not 1 and 1.
    /// </summary>
    [Theory]
    // Dragged right and up by half the radius, a full radius, and twice the radius (clamped to the ring).
    [InlineData(35f, -35f, 0.5f, 0.5f)]
    [InlineData(70f, 0f, 1f, 0f)]
    [InlineData(0f, 140f, 0f, -1f)]
    [InlineData(140f, -140f, 0.7071f, 0.7071f)]
    public void Dragging_the_joystick_reports_horizontal_and_vertical_within_minus_1_to_1(float dx, float dy, float h, float v)
    {
        var (host, stick, _) = Controls();
        using var _h = host;
        var input = host.Runtime.Input;
        input.SetMousePosition(new Vector2(200, 500));
        host.Step();
        stick.PointerDown();
        input.SetMousePosition(new Vector2(200 + dx, 500 + dy));
        host.Step();
        Assert.Equal(h, stick.GetAxis("Horizontal"), 3);
        Assert.Equal(v, stick.GetAxis("Vertical"), 3);
        // An axis the joystick does not carry reads zero, even in the middle of a drag.
        Assert.Equal(0f, stick.GetAxis("Sidestep"));
        // Let go, it springs back to the centre.
        stick.PointerUp();
        host.Step();
        Assert.Equal(Vector2.Zero, stick.Value);
    }

    [Fact]
    public void The_keyboard_and_the_left_stick_drive_the_joystick_when_nobody_drags_it()
    {
        var (host, stick, _) = Controls();
        using var _h = host;
        var input = host.Runtime.Input;
        input.Press(Key.W);
        // Keys get half a second to reach their full value, while the gamepad axis below is
        // expected after a single frame.
        host.StepSeconds(0.5);
        Assert.Equal(1f, stick.GetAxis("Vertical"), 3);
        input.Release(Key.W);
        input.Press(Key.Left);
        host.StepSeconds(0.5);
        Assert.Equal(-1f, stick.GetAxis("Horizontal"), 3);
        input.Release(Key.Left);
        // Gives the key's value time to fall back, so that the 0.6 comes from the gamepad alone.
        host.StepSeconds(0.5);
        input.SetGamepadConnected(true);
        input.SetGamepadAxis(GamepadAxis.LeftX, 0.6f);
        host.Step();
        Assert.Equal(0.6f, stick.GetAxis("Horizontal"), 2);
    }

    [Fact]
    public void The_touch_pad_reports_this_frames_drag_and_the_mouse_with_the_secondary_button_and_the_right_stick()
    {
        var (host, _, pad) = Controls();
        using var _h = host;
        var input = host.Runtime.Input;
        input.SetMousePosition(new Vector2(900, 300));
        host.Step();
        pad.PointerDown();
        input.SetMousePosition(new Vector2(905, 298));
        host.Step();
        // A tenth per pixel: 5 pixels right gives 0.5, and 2 pixels up gives 0.2 because screen y
        // is turned round.
        Assert.Equal(0.5f, pad.GetAxis("Horizontal"), 3);
        Assert.Equal(0.2f, pad.GetAxis("Vertical"), 3);
        // A still pointer reads nothing; a big drag is clamped.
        host.Step();
        Assert.Equal(0f, pad.GetAxis("Horizontal"));
        input.SetMousePosition(new Vector2(1200, 298));
        host.Step();
        // 295 pixels in one frame would read 29.5 without the clamp.
        Assert.Equal(1f, pad.GetAxis("Horizontal"));
        // Ends the drag, so that the readings below come from the mouse button and the stick.
        pad.PointerUp();

        input.Press(MouseButton.Right);
        input.SetMousePosition(new Vector2(1197, 298));
        host.Step();
        // From 1200 to 1197 is 3 pixels left, at the same tenth per pixel.
        Assert.Equal(-0.3f, pad.GetAxis("Horizontal"), 3);
        input.Release(MouseButton.Right);
        input.SetMousePosition(new Vector2(1180, 298));
        host.Step();
        // The mouse moved 17 pixels, but with no button held and no drag going on it must not turn
        // the view.
        Assert.Equal(0f, pad.GetAxis("Horizontal"));

        input.SetGamepadConnected(true);
        input.SetGamepadAxis(GamepadAxis.RightX, -0.8f);
        host.Step();
        Assert.Equal(-0.8f, pad.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void The_input_settings_define_sidestep_on_q_e_and_the_bumpers_and_jump_on_space_and_a()
    {
        var (host, _, _) = Controls();
        using var _h = host;
        var input = host.Runtime.Input;
        Assert.True(input.Settings.Contains("Sidestep") && input.Settings.Contains("Jump"));
        input.Press(Key.E);
        host.StepSeconds(0.5);
        // Read from the input settings directly, not through the joystick or the pad; Controls
        // merely supplies a running host here.
        Assert.Equal(1f, input.GetAxis("Sidestep"), 3);
        input.Release(Key.E);
        input.Press(Key.Q);
        host.StepSeconds(0.5);
        Assert.Equal(-1f, input.GetAxis("Sidestep"), 3);
        input.Release(Key.Q);
        // Lets the axis come back from -1 before the bumper is expected to bring it to 1.
        host.StepSeconds(0.5);
        input.SetGamepadConnected(true);
        input.Press(GamepadButton.RightBumper);
        host.StepSeconds(0.5);
        Assert.Equal(1f, input.GetAxis("Sidestep"), 3);
        input.Release(GamepadButton.RightBumper);
        input.Press(GamepadButton.A);
        host.Step();
        Assert.True(input.GetButton("Jump"));
        // Let go before Space goes down, so that the second reading rests on the key.
        input.Release(GamepadButton.A);
        input.Press(Key.Space);
        host.Step();
        Assert.True(input.GetButton("Jump"));
    }

    [Fact]
    public void The_follow_camera_stays_behind_the_character_looks_round_with_the_pad_and_keeps_out_of_walls()
    {
        using var host = new GameTestHost();
        GameObject target = null!, wall = null!;
        ThirdPersonCamera camera = null!;
        OnScreenTouchPad pad = null!;
        host.Load("Follow", rt =>
        {
            target = rt.Create("Hiker");
            target.Transform.Position = new Vector3(0, 1, 0);
            pad = rt.Create("LookTouchPad").AddComponent<OnScreenTouchPad>();
            // Leaves the pointer drag as the pad's one source, so that placing the mouse further
            // down does not turn the camera.
            pad.UseMouseAndStick = false;
            var cam = rt.Create("Main Camera");
            camera = cam.AddComponent<ThirdPersonCamera>();
            camera.Target = target.Transform;
            camera.TouchPad = pad;
            wall = rt.Create("Wall");
            wall.Transform.Position = new Vector3(0, 1, -2.5f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(6, 6, 0.4f);
            // Off until its own step of the test, since it stands right where the camera looks
            // through.
            wall.SetActive(false);
        });
        host.Step(30);
        // An unrotated character faces +z, so behind it is negative z.
        var behind = camera.Transform.Position - target.Transform.Position;
        Assert.True(behind.Z < -3f, "behind " + behind);
        Assert.Equal(camera.DistanceModes[camera.Mode], camera.CurrentDistance, 2);

        // The distance modes, within the minimum and maximum.
        camera.CycleDistance();
        host.StepSeconds(1);
        // The distance counts from the pivot, PivotHeight above the character's position, so that
        // height is added before measuring.
        Assert.Equal(camera.DistanceModes[2], (camera.Transform.Position - (target.Transform.Position + Vector3.UnitY * camera.PivotHeight)).Length(), 1);
        // Caps the distance without changing the mode: the camera comes in to 5 though the mode
        // stays the same.
        camera.MaxDistance = 5f;
        host.StepSeconds(1);
        Assert.Equal(5f, camera.CurrentDistance, 1);

        // A wall between: the camera comes in front of it.
        wall.SetActive(true);
        host.Step(2);
        // The wall's near face is at -2.5 + 0.2 = -2.3. Two frames must be enough, so the camera
        // may not ease in slowly while the wall hides the character.
        Assert.True(camera.Transform.Position.Z > -2.3f, "camera z " + camera.Transform.Position.Z);

        // Free look swings it round the character.
        wall.SetActive(false);
        host.Runtime.Input.SetMousePosition(new Vector2(600, 300));
        host.Step();
        pad.PointerDown();
        for (int i = 0; i < 20; i++)
        {
            // Eight pixels a frame is 0.8 on the pad's axis, under the clamp, so all 160 pixels
            // count.
            host.Runtime.Input.SetMousePosition(new Vector2(600 + (i + 1) * 8, 300));
            host.Step();
        }
        // Tests the size of the swing and leaves its direction open.
        Assert.True(MathF.Abs(camera.YawOffset) > 20f, "yaw offset " + camera.YawOffset);
    }

    [Fact]
    public void The_look_keys_swing_the_follow_camera_round_and_it_comes_back_behind_the_walking_direction()
    {
        using var host = new GameTestHost();
        GameObject target = null!;
        ThirdPersonCamera camera = null!;
        host.Load("FollowKeys", rt =>
        {
            target = rt.Create("Hiker");
            target.Transform.Position = new Vector3(0, 1, 0);
            var cam = rt.Create("Main Camera");
            camera = cam.AddComponent<ThirdPersonCamera>();
            camera.Target = target.Transform;
        });
        host.Step(30);
        host.Runtime.Input.Press(Key.Period);
        host.StepSeconds(1);
        host.Runtime.Input.Release(Key.Period);
        Assert.InRange(camera.YawOffset, 60f, 140f);
        var side = camera.Transform.Position - target.Transform.Position;
        // Looks at the camera's real position too, since YawOffset alone would not show that the
        // camera had moved.
        Assert.True(MathF.Abs(side.X) > 2f, "the camera did not swing round: " + side);

        // Let go and walk on, turned a quarter to the right: it swings back behind the way the character faces.
        target.Transform.Rotation = Trailfare.Engine.Core.MathUtil.Euler(0, 90, 0);
        host.StepSeconds(4);
        // Facing +x now, so behind is negative x with z near zero. Just the rotation was changed;
        // the character stays where it was.
        var behind = camera.Transform.Position - target.Transform.Position;
        Assert.True(behind.X < -3f && MathF.Abs(behind.Z) < 1f, "behind " + behind);
        // The offset counts from the character's facing, so it returns to about zero although the
        // camera has turned in the world.
        Assert.InRange(camera.YawOffset, -3f, 3f);
    }
}
