/*
 * Checks an attack from the request to its end, and with it the speed and jump values shown to the
 * animator, the level's buttons and the blow that topples a dummy. Most tests build a
 * CharacterRig, pin the random draw with FixedDraw, call AttackStart and step the host, then read
 * the animator's parameters and the logged lines. The draw has to be pinned before AttackStart,
 * because the attack number is drawn inside that call. ThirdPersonController.isAttacking is static
 * and outlives a rig, so the class shares a collection with the other character tests.
 */
using System.Numerics;
using Trailfare.Character;
using Trailfare.Engine.Core;

namespace Trailfare.Game.Tests.Character;

// The attack flag is one for the whole run: tests that start characters take turns.
[Collection(CharacterRig.Collection)]
public sealed class AttackTests
{
    /// <summary>
    /// Attack number and its length in seconds. The test looks 0.03 s before and 0.03 s after each
    /// length: attack 2 must still play at 0.99 s and be over at 1.05 s.
    /// </summary>
    public static TheoryData<int, float> Durations => new()
    {
        { 1, 2.09f }, { 2, 1.02f }, { 3, 2.22f }, { 4, 1.14f }, { 5, 1.14f }, { 6, 2.1f },
    };

    [Theory]
    [MemberData(nameof(Durations))]
    public void Each_attack_writes_its_line_sets_attack_and_ends_after_its_duration(int number, float duration)
    {
        using var rig = new CharacterRig();
        // FixedDraw clamps its number into the range asked for, so a number outside the drawn
        // range would come back as another one and fail the checks below.
        rig.Runtime.Random = new FixedDraw(number);
        rig.Controller.AttackStart();
        Assert.Equal(1, rig.Host.CountLines(AnimationController.AttackLogPrefix + number));
        Assert.Equal(number, rig.Animator.GetInteger(AnimationController.AttackParameter));

        rig.Host.StepSeconds(duration - 0.03);
        Assert.Equal(number, rig.Animator.GetInteger(AnimationController.AttackParameter));
        Assert.True(ThirdPersonController.isAttacking);
        rig.Host.StepSeconds(0.06);
        Assert.Equal(0, rig.Animator.GetInteger(AnimationController.AttackParameter));
        Assert.False(ThirdPersonController.isAttacking);
    }

    [Fact]
    public void A_second_attack_while_attacking_does_nothing_and_a_new_one_starts_after_the_first_ends()
    {
        using var rig = new CharacterRig();
        rig.Runtime.Random = new FixedDraw(2);
        rig.Controller.AttackStart();
        rig.Host.StepSeconds(0.5);
        // The draw changes to 6 so that a second attack let through by mistake would show as 6 in
        // the animator instead of 2.
        rig.Runtime.Random = new FixedDraw(6);
        rig.Controller.AttackStart();
        // Ignored: no second message, no second line, the first attack plays on.
        Assert.Equal(1, rig.Host.CountLines(AnimationController.AttackLogPrefix));
        Assert.Equal(2, rig.Animator.GetInteger(AnimationController.AttackParameter));

        // 0.5 + 0.6 = 1.1 s, just past the 1.02 s of attack 2. Had the ignored request restarted
        // the timing, the animator would not be back at 0 yet.
        rig.Host.StepSeconds(0.6);
        Assert.Equal(0, rig.Animator.GetInteger(AnimationController.AttackParameter));
        rig.Controller.AttackStart();
        Assert.Equal(1, rig.Host.CountLines(AnimationController.AttackLogPrefix + "6"));
        Assert.Equal(6, rig.Animator.GetInteger(AnimationController.AttackParameter));
    }

    [Fact]
    public void An_attack_cut_short_by_leaving_the_scene_does_not_stop_the_next_characters_attacks()
    {
        using var rig = new CharacterRig();
        rig.Runtime.Random = new FixedDraw(3);
        rig.Controller.AttackStart();
        rig.Host.StepSeconds(0.3);
        // Attack 3 lasts 2.22 s and only 0.3 s have run. Without the flag still set here, the rest
        // of the test would prove nothing.
        Assert.True(ThirdPersonController.isAttacking);

        // The level is left mid-attack: its end is never played. The next scene's character can still attack.
        using var next = new CharacterRig();
        // Both rigs live to the end of the method, so the second attack gets through because a new
        // character has started, not because the first rig was disposed.
        next.Runtime.Random = new FixedDraw(4);
        next.Controller.AttackStart();
        Assert.Equal(1, next.Host.CountLines(AnimationController.AttackLogPrefix + "4"));
    }

    [Fact]
    public void A_bare_controller_marks_its_attack_and_keeps_one_at_a_time_whoever_answers()
    {
        // A bare host instead of a rig: the rig would add an AnimationController, and here the
        // test's own listener has to be the only one that answers.
        using var host = new GameTestHost();
        ThirdPersonController c = null!;
        AttackListener listener = null!;
        host.Load("Foot", rt =>
        {
            var body = rt.Create("Walker");
            // The controller switches itself off when its object has no Rigidbody, so the body is
            // added first.
            body.AddComponent<Engine.Physics.Rigidbody>();
            c = body.AddComponent<ThirdPersonController>();
        });
        host.Step();
        // Nobody answers "StartAttack": the attack is still marked as under way.
        c.AttackStart();
        Assert.True(ThirdPersonController.isAttacking);

        // With a listener, the flag set: no message at all.
        listener = c.GameObject.AddComponent<AttackListener>();
        c.AttackStart();
        Assert.Equal(0, listener.Heard);
        // Nothing on this bare object ends an attack, so the test clears the flag itself. Of the
        // next two calls the first sets the flag and sends the message, and the second finds it
        // set: one message heard.
        ThirdPersonController.isAttacking = false;
        c.AttackStart();
        c.AttackStart();
        Assert.Equal(1, listener.Heard);
        // Leaves the static flag clear for the tests that run after this one.
        ThirdPersonController.isAttacking = false;
    }

    /// <summary>
    /// Stands in for the animation link. The message finds StartAttack by its name, so renaming the
    /// method would leave Heard at 0. It leaves the flag alone.
    /// </summary>
    private sealed class AttackListener : Behaviour
    {
        public int Heard;
        public void StartAttack() => Heard++;
    }

    /// <summary>
    /// Velocity x, y, z and the expected speed. In the last row both ground axes count: the root of
    /// 3² + 4² is 5.
    /// </summary>
    public static TheoryData<float, float, float, float> Speeds => new()
    {
        // Standing still but falling: 0. Running 3 m/s up a slope: only the horizontal part.
        { 0f, -5f, 0f, 0f },
        { 2.4f, 1.8f, 0f, 2.4f },
        { 3f, 0f, 4f, 5f },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Speed_is_the_horizontal_speed_and_ignores_the_vertical(float vx, float vy, float vz, float expected)
    {
        using var rig = new CharacterRig();
        rig.Controller.Enabled = false; // nothing but the test moves the body
        rig.Rigidbody.UseGravity = false;
        rig.Rigidbody.Velocity = new Vector3(vx, vy, vz);
        // Read before any frame has run, so the speed comes straight from the body's velocity; the
        // animator's copy is checked only after the next frame.
        Assert.Equal(expected, rig.Animation.CharacterSpeed, 3);
        rig.Host.Step();
        Assert.Equal(expected, rig.Animator.GetFloat(AnimationController.SpeedParameter), 2);
    }

    [Fact]
    public void Jump_follows_the_pending_request()
    {
        // The soles start at 4 - 0.9 = 3.1 m and the ground's top is at -1 m, a fall of 4.1 m, so
        // three frames leave the body well in the air.
        using var rig = new CharacterRig(hover: false, height: 4f);
        rig.Controller.isJumping = true;
        rig.Host.Step(3);
        // In the air the request waits, and "jump" shows it the whole time.
        Assert.True(rig.Animator.GetBool(AnimationController.JumpParameter));
        // The request is cleared by the grounded step that performs the jump. The extra frame
        // after it lets the animation link pass the cleared value on; if the landing never came,
        // "jump" would still be true and the last check would fail.
        rig.Host.StepUntil(() => !rig.Controller.isJumping, 600);
        rig.Host.Step();
        Assert.False(rig.Animator.GetBool(AnimationController.JumpParameter));
    }

    [Fact]
    public void The_level_buttons_ask_the_character_for_a_jump_and_an_attack()
    {
        using var rig = new CharacterRig(extra: rt => rt.Create("Canvas").AddComponent<Trailfare.Level.UIHandler>());
        var handler = rig.Runtime.FindObjectOfType<Trailfare.Level.UIHandler>()!;
        handler.player = rig.Controller;
        // No frame runs between the press and the check, since a grounded physics step would
        // already have used up the request.
        handler.JumpButtonPressed();
        Assert.True(rig.Controller.isJumping);
        handler.AttackButtonPressed();
        Assert.True(ThirdPersonController.isAttacking);
        Assert.Equal(1, rig.Host.CountLines(AnimationController.AttackLogPrefix));
    }

    [Fact]
    public void A_blow_knocks_over_a_training_dummy_in_reach_in_front_and_not_one_behind()
    {
        TrainingDummy front = null!, behind = null!;
        using var rig = new CharacterRig(extra: rt =>
        {
            // Both dummies stand on the ground's top at y = -1. The unrotated body faces +Z, so
            // 1.2 is ahead of it and -1.5 behind.
            front = MakeDummy(rt, new Vector3(0, -1f, 1.2f));
            behind = MakeDummy(rt, new Vector3(0, -1f, -1.5f));
        });
        // Added after the rig is built, so it needs its link set by hand and a frame to start
        // before the attack.
        rig.Body.AddComponent<AttackReach>().Animation = rig.Animation;
        rig.Host.Step();
        rig.Runtime.Random = new FixedDraw(4);
        rig.Controller.AttackStart();
        // BlowTimes counts from zero: index 3 belongs to attack 4, the number pinned above.
        rig.Host.StepSeconds(AttackReach.BlowTimes[3] + 0.1);
        Assert.True(front.Toppled);
        Assert.False(behind.Toppled);
        rig.Host.StepSeconds(0.6);
        Assert.True(front.Lean > 80f);
        // It rights itself again after a while.
        rig.Host.StepSeconds(5);
        Assert.False(front.Toppled);
        // Exact equality: the dummy must end fully upright, not merely close to it.
        Assert.Equal(0f, front.Lean);
    }

    /// <summary>
    /// Builds a dummy with a child as its pivot. It is called while the scene loads, so Pivot is
    /// set before the first frame.
    /// </summary>
    private static TrainingDummy MakeDummy(Runtime rt, Vector3 at)
    {
        var d = rt.Create("Dummy");
        d.Transform.Position = at;
        var pivot = rt.Create("Pivot", d);
        var dummy = d.AddComponent<TrainingDummy>();
        dummy.Pivot = pivot.Transform;
        return dummy;
    }
}
