using System.Numerics;
using Trailfare.Character;
using Trailfare.Engine.Core;
using Trailfare.Engine.Input;
using Trailfare.Engine.Physics;

namespace Trailfare.Game.Tests.Character;

// The attack flag is one for the whole run: tests that start characters take turns.
[Collection(CharacterRig.Collection)]
public sealed class ThirdPersonControllerTests
{
    [Theory]
    // Full forward adds speed along the body's forward axis each step; full back adds half of it, backwards.
    [InlineData(0f, 1f, 1f)]
    [InlineData(0f, -1f, -0.5f)]
    [InlineData(90f, 1f, 1f)]
    [InlineData(90f, -1f, -0.5f)]
    public void Each_grounded_step_adds_speed_along_forward_and_half_of_it_backwards(float yaw, float vertical, float added)
    {
        using var rig = new CharacterRig(speed: 1f);
        rig.Body.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
        rig.Rigidbody.Velocity = Vector3.Zero;
        rig.Hold(0f, vertical);
        rig.Rigidbody.Velocity = Vector3.Zero;
        rig.OneStep();
        Assert.True(rig.Controller.Grounded);
        var expected = rig.Body.Transform.Forward * added * CharacterRig.DragKeeps;
        Assert.Equal(expected.X, rig.Rigidbody.Velocity.X, 3);
        Assert.Equal(expected.Z, rig.Rigidbody.Velocity.Z, 3);

        // And again on the next step, on top of what is left.
        var before = rig.Rigidbody.Velocity;
        rig.OneStep();
        var next = (before + rig.Body.Transform.Forward * added) * CharacterRig.DragKeeps;
        Assert.Equal(next.Z, rig.Rigidbody.Velocity.Z, 3);
        Assert.Equal(next.X, rig.Rigidbody.Velocity.X, 3);
    }

    [Fact]
    public void Walking_divides_the_speed_and_walking_backwards_divides_it_again()
    {
        using var rig = new CharacterRig(speed: 1f);
        rig.Hold(0f, -1f);
        rig.Controller.walking = true;
        rig.Rigidbody.Velocity = Vector3.Zero;
        rig.OneStep();
        Assert.Equal(-0.25f * CharacterRig.DragKeeps, rig.Rigidbody.Velocity.Z, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0f, 0.01f)]
    [InlineData(0.007f, 0.007f)]
    [InlineData(0f, -0.01f)]
    public void Input_at_or_below_the_threshold_stops_horizontal_motion_at_once_and_keeps_the_vertical(float sidestepStick, float vertical)
    {
        using var rig = new CharacterRig();
        // The stick's horizontal axis turns; with the secondary button held it side-steps too.
        if (sidestepStick != 0f) rig.Runtime.Input.Press(MouseButton.Right);
        rig.Hold(sidestepStick, vertical);
        rig.Rigidbody.Velocity = new Vector3(3f, 2f, -4f);
        rig.OneStep();
        var v = rig.Rigidbody.Velocity;
        Assert.Equal(0f, v.X, 4);
        Assert.Equal(0f, v.Z, 4);
        Assert.Equal(2f * CharacterRig.DragKeeps, v.Y, 3);
    }

    [Fact]
    public void Input_just_over_the_threshold_moves()
    {
        using var rig = new CharacterRig();
        rig.Hold(0f, 0.02f);
        rig.Rigidbody.Velocity = Vector3.Zero;
        rig.OneStep();
        // The direction is made unit length: even a small deflection adds the full speed.
        Assert.Equal(1f * CharacterRig.DragKeeps, rig.Rigidbody.Velocity.Z, 3);
    }

    [Fact]
    public void A_jump_asked_for_in_mid_air_waits_for_the_ground_and_no_move_force_is_applied_meanwhile()
    {
        using var rig = new CharacterRig(hover: false, height: 3f, jumpSpeed: 5f);
        int jumps = 0;
        rig.Controller.onJump.Add(() => jumps++);
        rig.Hold(0f, 1f);
        rig.Controller.isJumping = true;
        // Falling: no steering, no drag, the request still pending.
        for (int i = 0; i < 5; i++)
        {
            rig.OneStep();
            Assert.False(rig.Controller.Grounded);
            Assert.True(rig.Controller.isJumping);
            Assert.Equal(0f, rig.Rigidbody.Drag);
            Assert.Equal(0f, new Vector2(rig.Rigidbody.Velocity.X, rig.Rigidbody.Velocity.Z).Length(), 4);
            Assert.Equal(0, jumps);
        }
        var before = rig.Rigidbody.Velocity;
        for (int i = 0; i < 600 && !rig.Controller.Grounded; i++)
        {
            before = rig.Rigidbody.Velocity;
            rig.OneStep();
        }
        Assert.True(rig.Controller.Grounded);
        // The first grounded step performed the jump: request consumed, the upward change (less the 0.7 along the
        // downward travel) added once, still no forward push.
        Assert.False(rig.Controller.isJumping);
        Assert.Equal(1, jumps);
        float change = rig.Rigidbody.Velocity.Y - before.Y;
        Assert.InRange(change, 5f - 0.7f - 1.2f, 5f - 0.7f + 0.2f);
        Assert.Equal(0f, rig.Rigidbody.Velocity.Z, 2);
    }

    [Theory]
    // A running jump adds 0.7 along the direction of travel on top of the upward jump speed; a standing jump only the upward part.
    [InlineData(4f, 0f, 4f + 0.7f)]
    [InlineData(0f, -3f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void A_jump_adds_its_speed_upwards_and_07_along_the_travel(float vx, float vz, float expectedVx)
    {
        using var rig = new CharacterRig(jumpSpeed: 1f);
        rig.Hold(0f, 0f);
        rig.Rigidbody.Velocity = new Vector3(vx, 0f, vz);
        rig.Controller.isJumping = true;
        rig.OneStep();
        var v = rig.Rigidbody.Velocity;
        float travelZ = vz == 0f ? 0f : vz - 0.7f;
        Assert.Equal(expectedVx * CharacterRig.DragKeeps, v.X, 3);
        Assert.Equal(travelZ * CharacterRig.DragKeeps, v.Z, 3);
        Assert.Equal(1f * CharacterRig.DragKeeps, v.Y, 3);
        Assert.False(rig.Controller.isJumping);
    }

    [Fact]
    public void Every_jump_request_is_performed_at_the_next_grounded_step_even_right_after_a_jump()
    {
        // Hovering within the ray's reach: every step is grounded.
        using var rig = new CharacterRig(jumpSpeed: 1f);
        int jumps = 0;
        rig.Controller.onJump.Add(() => jumps++);
        rig.Hold(0f, 0f);
        for (int i = 1; i <= 3; i++)
        {
            rig.Controller.isJumping = true;
            rig.OneStep();
            Assert.True(rig.Controller.Grounded);
            Assert.False(rig.Controller.isJumping);
            Assert.Equal(i, jumps);
        }
    }

    [Fact]
    public void A_held_jump_button_does_not_add_a_second_impulse_while_the_ray_still_reaches_the_ground()
    {
        using var rig = new CharacterRig(jumpSpeed: 1f);
        int jumps = 0;
        rig.Controller.onJump.Add(() => jumps++);
        rig.Hold(0f, 0f);
        rig.Runtime.Input.Press(Key.Space);
        rig.OneStep();
        float afterJump = rig.Rigidbody.Velocity.Y;
        for (int i = 0; i < ThirdPersonController.StepsBeforeJumpAgain - 2; i++) rig.OneStep();
        Assert.Equal(1, jumps);
        Assert.True(rig.Rigidbody.Velocity.Y <= afterJump);
    }

    [Fact]
    public void Holding_the_jump_button_jumps_again_at_each_landing()
    {
        using var rig = new CharacterRig(hover: false, height: 0.05f, jumpSpeed: 3f);
        int jumps = 0;
        rig.Controller.onJump.Add(() => jumps++);
        rig.Hold(0f, 0f);
        rig.Runtime.Input.Press(Key.Space);
        rig.Host.StepSeconds(3);
        Assert.True(jumps >= 3, "jumps " + jumps);
    }

    public static TheoryData<float, float, bool, float> SidestepCases => new()
    {
        // With the secondary button held the larger of the two wins, the joystick on a tie.
        { 0.4f, -0.6f, true, -0.6f },
        { 0.5f, -0.5f, true, -0.5f },
        { 0.8f, -0.6f, true, 0.8f },
        // Without it, the "Sidestep" axis alone.
        { 0.4f, -0.6f, false, 0.4f },
        { 0f, -0.6f, false, 0f },
    };

    [Theory]
    [MemberData(nameof(SidestepCases))]
    public void The_sidestep_value_is_the_larger_of_axis_and_joystick_only_with_the_secondary_button(float axis, float joystick, bool secondary, float expected)
    {
        using var rig = new CharacterRig();
        var input = rig.Runtime.Input;
        // A "Sidestep" axis that reads the right stick, so any value between the keys' -1, 0 and 1 can be given.
        input.Settings = new InputSettings(GameInputTable.Create().Entries.Where(e => e.Name != "Sidestep")
            .Append(new InputAxis("Sidestep") { Source = AxisSource.Gamepad, GamepadAxis = GamepadAxis.RightX, Dead = 0, Sensitivity = 1 }));
        input.SetGamepadConnected(true);
        input.SetGamepadAxis(GamepadAxis.RightX, axis);
        if (secondary) input.Press(MouseButton.Right);
        rig.Hold(joystick, 0f);
        Assert.Equal(expected, rig.Controller.SidestepAxisInput, 4);

        // And the step moves along the body's right axis by that choice (unit direction, full speed).
        rig.Body.Transform.Rotation = Quaternion.Identity;
        rig.Rigidbody.Velocity = Vector3.Zero;
        rig.OneStep();
        float expectedVx = Math.Abs(expected) > ThirdPersonController.inputThreshold ? Math.Sign(expected) * CharacterRig.DragKeeps : 0f;
        Assert.Equal(expectedVx, rig.Rigidbody.Velocity.X, 3);
    }

    [Fact]
    public void The_joystick_turns_the_body_per_frame_and_pointer_look_turns_it_with_the_touch_pad()
    {
        using var rig = new CharacterRig();
        rig.Controller.turnSpeed = 2f;
        rig.Hold(1f, 0f);
        float yaw0 = rig.Body.Transform.EulerAngles.Y;
        rig.Host.StepSeconds(0.5);
        float turned = MathUtil.WrapSigned(rig.Body.Transform.EulerAngles.Y - yaw0);
        Assert.Equal(2f * 0.5f * MathUtil.Rad2Deg, turned, 0);

        // Secondary button held without a locked pointer: no look mode while the lock is required, so the joystick still turns.
        rig.Runtime.Input.Press(MouseButton.Right);
        rig.Host.Step();
        Assert.False(rig.Controller.PointerLookActive);
        rig.Controller.requireLock = false;
        rig.Host.Step();
        Assert.True(rig.Controller.PointerLookActive);
    }

    [Fact]
    public void Without_a_body_the_controller_says_so_and_switches_itself_off()
    {
        using var host = new GameTestHost();
        ThirdPersonController c = null!;
        host.Load("Foot", rt => c = rt.Create("Nobody").AddComponent<ThirdPersonController>());
        host.Step();
        Assert.False(c.Enabled);
        Assert.Equal(1, host.CountLines(ThirdPersonController.NoTargetError));
    }

    [Fact]
    public void Start_freezes_the_body_rotation_and_clears_walking()
    {
        using var rig = new CharacterRig();
        Assert.True(rig.Rigidbody.FreezeRotation);
        Assert.False(rig.Controller.walking);
        Assert.Same(rig.Stick, rig.Controller.JoyStick);
        Assert.Same(rig.Pad, rig.Controller.TouchPad);
    }
}

[Collection(CharacterRig.Collection)]
public sealed class OnFootCharacterTests
{
    /// The game's own character standing on a wide floor, settled for a second; <paramref name="more"/> adds to
    /// the scene once the character exists.
    private static GameObject StandingHiker(GameTestHost host, Action<Runtime, GameObject>? more = null)
    {
        GameObject hiker = null!;
        host.Load("Foot", rt =>
        {
            var ground = rt.Create("Ground");
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().Size = new Vector3(100, 1, 100);
            var stick = rt.Create("MoveJoystick").AddComponent<Trailfare.Platform.OnScreenJoystick>();
            stick.UseInputAxes = false;
            hiker = Trailfare.Content.Character.OnFootCharacter.Create(rt, rt.Create("Level"));
            hiker.GetComponent<ThirdPersonController>()!.JoyStick = stick;
            hiker.Transform.Position = new Vector3(0, Trailfare.Content.Character.OnFootCharacter.Height / 2f + 0.02f, 0);
            more?.Invoke(rt, hiker);
        });
        host.StepSeconds(1);
        return hiker;
    }

    [Fact]
    public void The_games_character_holding_jump_leaves_the_ground_with_one_impulse_and_clears_a_log()
    {
        using var host = new GameTestHost();
        var hiker = StandingHiker(host);
        float rest = hiker.Transform.Position.Y;
        int jumps = 0;
        hiker.GetComponent<ThirdPersonController>()!.onJump.Add(() => jumps++);
        host.Runtime.Input.Press(Key.Space);
        float peak = rest;
        // Up and most of the way down again (the landing, with the button still held, jumps again).
        for (int i = 0; i < 40; i++)
        {
            host.Step();
            peak = MathF.Max(peak, hiker.Transform.Position.Y);
        }
        // One impulse on the way up: a held button does not stack jumps while the ray still touches the ground.
        Assert.Equal(1, jumps);
        Assert.InRange(peak - rest, Trailfare.Content.Level.TrailKit.LogThickness + 0.1f, 1.4f);
    }

    [Theory]
    // A tap, and a press held through the take-off: the key asks for a jump and is held as the "Jump" button too.
    [InlineData(1)]
    [InlineData(8)]
    public void A_press_of_the_jump_key_in_the_level_makes_one_jump_of_one_impulse(int heldFrames)
    {
        using var host = new GameTestHost();
        var hiker = StandingHiker(host, (rt, figure) =>
        {
            var handler = rt.Create("Canvas").AddComponent<Trailfare.Level.UIHandler>();
            handler.player = figure.GetComponent<ThirdPersonController>();
            rt.Create("Keys").AddComponent<OnFootKeys>().Handler = handler;
        });
        var controller = hiker.GetComponent<ThirdPersonController>()!;
        int jumps = 0;
        controller.onJump.Add(() => jumps++);
        float rest = hiker.Transform.Position.Y, peak = rest;
        host.Runtime.Input.Press(Key.Space);
        // Up, down and standing again.
        for (int i = 0; i < 150; i++)
        {
            if (i == heldFrames) host.Runtime.Input.Release(Key.Space);
            host.Step();
            peak = MathF.Max(peak, hiker.Transform.Position.Y);
        }
        Assert.Equal(1, jumps);
        Assert.False(controller.isJumping);
        Assert.InRange(peak - rest, Trailfare.Content.Level.TrailKit.LogThickness + 0.1f, 1.4f);
    }
}
