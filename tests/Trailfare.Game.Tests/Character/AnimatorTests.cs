/*
 * Exercises the Animator in two ways: on the real figure with CharacterClips.Controller, and on
 * tiny clips and a controller built in the test. The figure tests set parameters, step the host
 * and read the current state's name or the joints' rotations. Parameters take effect on a later
 * step, so the order of setting, stepping and asserting matters. The clip tests need no host,
 * since they sample EulerAt directly.
 */
using System.Numerics;
using Trailfare.Content.Character;
using Trailfare.Engine.Core;
using Trailfare.Platform;

namespace Trailfare.Game.Tests.Character;

public sealed class AnimatorTests
{
    /// <summary>
    /// Builds the figure in a fresh host, wires controller and joints, and runs one frame, so tests
    /// start from an animator that has already been stepped. The caller owns the host and has to
    /// dispose of it.
    /// </summary>
    private static (GameTestHost Host, Animator Animator, Transform[] Joints) Figure()
    {
        var host = new GameTestHost();
        Animator animator = null!;
        Transform[] joints = null!;
        host.Load("Figure", rt =>
        {
            var root = CharacterFigure.Build(rt, rt.Create("Stage"), "Figure", CharacterFigure.Hiker, out joints);
            animator = root.AddComponent<Animator>();
            animator.Controller = CharacterClips.Controller;
            animator.Joints = joints;
        });
        host.Step();
        return (host, animator, joints);
    }

    [Fact]
    public void The_state_machine_defines_speed_jump_and_attack()
    {
        var (host, animator, _) = Figure();
        // A deconstructed variable can't be declared with using, so this second name is what
        // disposes of the host when the test ends.
        using var _h = host;
        Assert.True(animator.HasParameter("speed"));
        Assert.True(animator.HasParameter("jump"));
        Assert.True(animator.HasParameter("attack"));
        Assert.Equal(CharacterClips.Idle, animator.CurrentStateName);
        // No step follows, so this checks only that the values are stored and read back, not what
        // they set off.
        animator.SetInteger("attack", 4);
        Assert.Equal(4, animator.GetInteger("attack"));
        animator.SetFloat("speed", 2.5f);
        Assert.Equal(2.5f, animator.GetFloat("speed"));
    }

    /// <summary>
    /// The durations come from the attack tests' own table, so clip and attack are held to the same
    /// numbers.
    /// </summary>
    [Theory]
    [MemberData(nameof(AttackTests.Durations), MemberType = typeof(AttackTests))]
    public void Every_attack_clip_lasts_as_long_as_its_attack(int number, float duration)
    {
        var state = CharacterClips.Controller.States[CharacterClips.Controller.StateIndex(CharacterClips.Attack(number))];
        Assert.Equal(duration, state.Clip.Length, 4);
        Assert.False(state.Clip.Loop);
    }

    [Fact]
    public void The_six_attacks_are_six_different_movements()
    {
        var c = CharacterClips.Controller;
        var poses = new List<float[]>();
        for (int n = 1; n <= 6; n++)
        {
            var clip = c.States[c.StateIndex(CharacterClips.Attack(n))].Clip;
            // Sample each clip at ten points of its own length: a signature of how its joints move.
            var signature = new List<float>();
            // The samples fall at one tenth to nine tenths of the clip, leaving out both ends.
            // Taking fractions of the length lets clips of different durations be compared point
            // by point.
            for (int k = 1; k < 10; k++)
                for (int j = 0; j < FigureJoints.Count; j++)
                {
                    var e = clip.EulerAt(j, clip.Length * k / 10f);
                    signature.Add(e.X); signature.Add(e.Y); signature.Add(e.Z);
                }
            poses.Add(signature.ToArray());
        }
        // Starting b after a compares each of the 15 pairs once. All signatures list time, joint
        // and axis in the same order, so Zip sets like against like.
        for (int a = 0; a < 6; a++)
            for (int b = a + 1; b < 6; b++)
            {
                // Somewhere in the two clips a joint stands well apart.
                float difference = poses[a].Zip(poses[b], (x, y) => MathF.Abs(x - y)).Max();
                Assert.True(difference > 30f, $"attacks {a + 1} and {b + 1} differ by at most {difference:0.0} degrees");
            }
    }

    [Fact]
    public void Speed_takes_the_figure_from_idle_to_run_and_back()
    {
        var (host, animator, joints) = Figure();
        using var _h = host;
        animator.SetFloat("speed", 4f);
        host.Step();
        Assert.Equal(CharacterClips.Run, animator.CurrentStateName);
        // Running swings the legs opposite each other.
        host.StepSeconds(0.4);
        var left = joints[FigureJoints.HipL].LocalRotation;
        var right = joints[FigureJoints.HipR].LocalRotation;
        Assert.True(MathUtil.Angle(left, right) > 20f);
        animator.SetFloat("speed", 0f);
        host.Step();
        Assert.Equal(CharacterClips.Idle, animator.CurrentStateName);
    }

    [Fact]
    public void An_attack_plays_its_own_state_until_attack_is_back_to_0_and_a_jump_waits_for_it()
    {
        var (host, animator, _) = Figure();
        using var _h = host;
        animator.SetInteger("attack", 3);
        host.Step();
        Assert.Equal(CharacterClips.Attack(3), animator.CurrentStateName);
        // The flag stays set from here on, so it is still waiting when the attack ends.
        animator.SetBool("jump", true);
        host.StepSeconds(0.5);
        Assert.Equal(CharacterClips.Attack(3), animator.CurrentStateName);
        animator.SetInteger("attack", 0);
        host.Step();
        // Leaving the attack and starting the jump are checked on two separate steps, and this one
        // leaves open which state comes between.
        Assert.NotEqual(CharacterClips.Attack(3), animator.CurrentStateName);
        host.Step();
        Assert.Equal(CharacterClips.Jump, animator.CurrentStateName);
    }

    [Fact]
    public void The_jump_clip_plays_through_and_returns_to_standing()
    {
        var (host, animator, _) = Figure();
        using var _h = host;
        animator.SetBool("jump", true);
        host.Step();
        // Cleared as soon as the jump has begun, so that the flag can't start another one when the
        // clip is over.
        animator.SetBool("jump", false);
        Assert.Equal(CharacterClips.Jump, animator.CurrentStateName);
        host.StepSeconds(0.5);
        Assert.Equal(CharacterClips.Jump, animator.CurrentStateName);
        // Brings the time since the jump began to about 1.1 seconds; the state has to change
        // somewhere between 0.5 and that.
        host.StepSeconds(0.6);
        Assert.Equal(CharacterClips.Idle, animator.CurrentStateName);
    }

    [Fact]
    public void A_transition_cross_fades_the_pose_from_the_state_before()
    {
        // Each clip has a single key and so holds one pose, 0 or 90 degrees about X; any angle in
        // between can come only from the blend.
        var clipA = new AnimationClip("A", 1f, true, 1).Key(0, 0f, 0, 0, 0);
        var clipB = new AnimationClip("B", 1f, true, 1).Key(0, 0f, 90, 0, 0);
        var controller = new AnimatorController().AddBool("go");
        // AddState returns the index that AddTransition needs, so both states are added before
        // they are joined.
        int a = controller.AddState("A", clipA);
        int b = controller.AddState("B", clipB);
        controller.AddTransition(a, b, 1f, -1f, AnimatorCondition.If("go"));
        using var host = new GameTestHost();
        Animator animator = null!;
        Transform joint = null!;
        host.Load("Blend", rt =>
        {
            joint = rt.Create("Joint").Transform;
            animator = rt.Create("Figure").AddComponent<Animator>();
            animator.Controller = controller;
            animator.Joints = new Transform?[] { joint };
        });
        host.Step();
        animator.SetBool("go", true);
        // Advancing by zero lets the transition begin without using up time, so the next half
        // second is spent inside the fade.
        animator.Advance(0f);
        animator.Advance(0.5f);
        Assert.True(animator.InTransition);
        float halfway = MathUtil.Angle(joint.LocalRotation, Quaternion.Identity);
        // The middle of 0 and 90 is 45 degrees; the 15 allowed on either side leave the exact
        // shape of the blend open.
        Assert.InRange(halfway, 30f, 60f);
        // The total is now 1.1 seconds, past the end of the fade, so the joint must stand fully in
        // clip B's pose.
        animator.Advance(0.6f);
        Assert.False(animator.InTransition);
        Assert.Equal(90f, MathUtil.Angle(joint.LocalRotation, Quaternion.Identity), 1);
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_last_pose_and_one_that_loops_wraps()
    {
        var once = new AnimationClip("Once", 1f, false, 1).Key(0, 0f, 0, 0, 0).Key(0, 1f, 40, 0, 0);
        var loop = new AnimationClip("Loop", 1f, true, 1).Key(0, 0f, 0, 0, 0).Key(0, 0.5f, 40, 0, 0);
        // 3.7 lies beyond the one-second clip, so its last key, 40, holds.
        Assert.Equal(40f, once.EulerAt(0, 3.7f).X, 3);
        // With a length of 1, time 2.25 wraps to 0.25, and 1.5 below wraps to 0.5, right on the
        // key of 40.
        Assert.Equal(loop.EulerAt(0, 0.25f).X, loop.EulerAt(0, 2.25f).X, 3);
        Assert.Equal(40f, loop.EulerAt(0, 1.5f).X, 3);
    }
}
