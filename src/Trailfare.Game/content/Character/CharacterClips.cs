/*
 * Builds the walking figure's keyframed clips in code and wires them into one animator state
 * machine. The first read of Controller runs Build, which gives each clip a state and joins the
 * states by transitions on the speed, jump and attack parameters. Attack clips are put together
 * from shared poses: Rest opens and closes each one, Guard comes in between in all but the sixth,
 * and the blow itself is keyed around them. Key times are plain seconds while attack lengths come
 * from AnimationController.AttackDurations, so a duration shortened there must still end after the
 * last pose keyed here.
 */
using System.Numerics;
using Trailfare.Character;
using Trailfare.Platform;
using static Trailfare.Content.Character.FigureJoints;

namespace Trailfare.Content.Character;

/// The figure's clips and its state machine. Angles in degrees: a negative X swings an arm or a leg forward, a
/// positive X bends a knee and leans the spine forward, a negative X bends an elbow; Z raises an arm sideways.
/// Every attack clip lasts exactly as long as its attack.
public static class CharacterClips
{
    /// <summary>
    /// State names as well as clip names: OnFootCharacter cross-fades to Jump by this string, so a
    /// state added under another name would not be found.
    /// </summary>
    public const string Idle = "Idle", Run = "Run", Jump = "Jump";
    /// <summary>
    /// Counts from 1, because 0 in the attack parameter stands for no attack. Attack(3) gives
    /// "Attack3", the name of both the state and its clip.
    /// </summary>
    public static string Attack(int number) => "Attack" + number;

    /// The run clip plays at its own pace at this horizontal speed (m/s).
    public const float RunReferenceSpeed = 4.2f;
    /// Faster than this (m/s), the figure runs.
    public const float RunThreshold = 0.35f;

    /// <summary>
    /// Build runs once, on the first read, and the figures share its result, so a change to the
    /// controller shows in all of them. If Build throws, the Lazy keeps the exception and throws it
    /// again on later reads.
    /// </summary>
    private static readonly Lazy<AnimatorController> Shared = new(Build);

    /// One state machine for every figure of the run.
    public static AnimatorController Controller => Shared.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController()
            .AddFloat(AnimationController.SpeedParameter)
            .AddBool(AnimationController.JumpParameter)
            .AddInt(AnimationController.AttackParameter);
        int idle = c.AddState(Idle, IdleClip());
        // Playback follows the speed parameter divided by the reference, held between the two
        // limits: the stride stops slowing below 0.55 * 4.2 = 2.31 m/s and stops quickening above
        // 1.5 * 4.2 = 6.3 m/s.
        int run = c.AddState(new AnimatorState(Run, RunClip())
        {
            SpeedParameter = AnimationController.SpeedParameter, SpeedReference = RunReferenceSpeed, MinSpeed = 0.55f, MaxSpeed = 1.5f,
        });
        int jump = c.AddState(Jump, JumpClip());
        // The place in this array decides the attack number: entry 0 is attack 1. A further attack
        // goes at the end and needs its own entry in AttackDurations, which its clip reads at
        // number - 1.
        var attacks = new[] { Attack1(), Attack2(), Attack3(), Attack4(), Attack5(), Attack6() };
        for (int n = 1; n <= attacks.Length; n++)
        {
            int s = c.AddState(Attack(n), attacks[n - 1]);
            // Reachable from any state and with no test of the jump parameter, so an attack can
            // break into a jump.
            c.AddAnyState(s, 0.12f, AnimatorCondition.EqualTo(AnimationController.AttackParameter, n));
            // The attack parameter falling back to 0 is what ends the state. It leads to idle even
            // when the figure is moving; the idle to run transition then takes over.
            c.AddTransition(s, idle, 0.2f, -1f, AnimatorCondition.EqualTo(AnimationController.AttackParameter, 0));
        }
        // Requiring attack 0 keeps a jump request from cutting an attack short.
        c.AddAnyState(jump, 0.08f, AnimatorCondition.If(AnimationController.JumpParameter), AnimatorCondition.EqualTo(AnimationController.AttackParameter, 0));
        c.AddTransition(jump, run, 0.15f, 1f, AnimatorCondition.Greater(AnimationController.SpeedParameter, RunThreshold));
        // Has no condition of its own, so a landing below the run threshold ends here, while a
        // faster one meets the condition of the transition to run.
        c.AddTransition(jump, idle, 0.2f, 1f);
        c.AddTransition(idle, run, 0.15f, -1f, AnimatorCondition.Greater(AnimationController.SpeedParameter, RunThreshold));
        // Both directions use the same threshold with strict comparisons, so at exactly 0.35 m/s
        // neither fires and the figure stays in the state it is in.
        c.AddTransition(run, idle, 0.2f, -1f, AnimatorCondition.Less(AnimationController.SpeedParameter, RunThreshold));
        c.DefaultState = idle;
        return c;
    }

    /// <summary>
    /// Count sizes each clip for the whole figure, so the joint constants can be used directly as
    /// track numbers.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop) => new(name, length, loop, Count);

    /// Standing, breathing, glancing about.
    public static AnimationClip IdleClip() => Clip(Idle, 3f, true)
        .Key(Spine, 0f, 2, 0, 0).Key(Spine, 1.5f, 4, 0, 0)
        .Key(Head, 0f, -2, 0, 0).Key(Head, 1f, 0, 12, 0).Key(Head, 2f, -2, -8, 0)
        .Key(ShoulderL, 0f, 2, 0, -7).Key(ShoulderL, 1.5f, 0, 0, -9)
        .Key(ShoulderR, 0f, 2, 0, 7).Key(ShoulderR, 1.5f, 0, 0, 9)
        .Key(ElbowL, 0f, -10).Key(ElbowL, 1.5f, -14)
        .Key(ElbowR, 0f, -10).Key(ElbowR, 1.5f, -14)
        .Key(KneeL, 0f, 3).Key(KneeR, 0f, 3)
        .Offset(0f, Vector3.Zero).Offset(1.5f, new Vector3(0, -0.012f, 0));

    /// A running stride: legs and arms swing opposite, knees lift, the body bobs twice per stride.
    public static AnimationClip RunClip()
    {
        // h is half a stride (0.35 s) and q a quarter (0.175 s). The right leg repeats the left
        // leg's angles half a stride later: HipL is 32 at h and HipR is 32 at 0. Change one side
        // and the other needs the same change, shifted by h.
        const float L = 0.7f, h = L / 2f, q = L / 4f;
        return Clip(Run, L, true)
            .Key(Spine, 0f, 12, 8, 0).Key(Spine, h, 12, -8, 0)
            .Key(Head, 0f, -8)
            .Key(HipL, 0f, -40).Key(HipL, q, -5).Key(HipL, h, 32).Key(HipL, h + q, -20)
            .Key(KneeL, 0f, 20).Key(KneeL, q, 25).Key(KneeL, h, 40).Key(KneeL, h + q, 95)
            .Key(HipR, 0f, 32).Key(HipR, q, -20).Key(HipR, h, -40).Key(HipR, h + q, -5)
            .Key(KneeR, 0f, 40).Key(KneeR, q, 95).Key(KneeR, h, 20).Key(KneeR, h + q, 25)
            .Key(ShoulderL, 0f, 38, 0, -8).Key(ShoulderL, h, -42, 0, -8)
            .Key(ShoulderR, 0f, -42, 0, 8).Key(ShoulderR, h, 38, 0, 8)
            .Key(ElbowL, 0f, -70).Key(ElbowL, h, -95)
            .Key(ElbowR, 0f, -95).Key(ElbowR, h, -70)
            .Offset(0f, new Vector3(0, -0.04f, 0)).Offset(q, new Vector3(0, 0.05f, 0))
            .Offset(h, new Vector3(0, -0.04f, 0)).Offset(h + q, new Vector3(0, 0.05f, 0));
    }

    /// Crouch, spring up with the arms thrown up, tuck the legs over an obstacle, reach down for the landing.
    public static AnimationClip JumpClip() => Clip(Jump, 0.95f, false)
        .Key(Spine, 0f, 22).Key(Spine, 0.15f, -5).Key(Spine, 0.45f, 15).Key(Spine, 0.8f, 10).Key(Spine, 0.95f, 4)
        .Key(Head, 0f, 5).Key(Head, 0.15f, -15).Key(Head, 0.95f, 0)
        .Key(HipL, 0f, -45).Key(HipL, 0.15f, 0).Key(HipL, 0.45f, -75).Key(HipL, 0.8f, -30).Key(HipL, 0.95f, -5)
        .Key(KneeL, 0f, 70).Key(KneeL, 0.15f, 5).Key(KneeL, 0.45f, 105).Key(KneeL, 0.8f, 35).Key(KneeL, 0.95f, 10)
        .Key(HipR, 0f, -40).Key(HipR, 0.15f, 10).Key(HipR, 0.45f, -45).Key(HipR, 0.8f, -15).Key(HipR, 0.95f, 0)
        .Key(KneeR, 0f, 65).Key(KneeR, 0.15f, 10).Key(KneeR, 0.45f, 90).Key(KneeR, 0.8f, 30).Key(KneeR, 0.95f, 8)
        .Key(ShoulderL, 0f, 45, 0, -10).Key(ShoulderL, 0.15f, -160, 0, -20).Key(ShoulderL, 0.45f, -110, 0, -30).Key(ShoulderL, 0.8f, -40, 0, -35).Key(ShoulderL, 0.95f, 0, 0, -10)
        .Key(ShoulderR, 0f, 45, 0, 10).Key(ShoulderR, 0.15f, -160, 0, 20).Key(ShoulderR, 0.45f, -110, 0, 30).Key(ShoulderR, 0.8f, -40, 0, 35).Key(ShoulderR, 0.95f, 0, 0, 10)
        .Key(ElbowL, 0f, -20).Key(ElbowL, 0.15f, -10).Key(ElbowL, 0.45f, -40).Key(ElbowL, 0.95f, -15)
        .Key(ElbowR, 0f, -20).Key(ElbowR, 0.15f, -10).Key(ElbowR, 0.45f, -40).Key(ElbowR, 0.95f, -15)
        .Offset(0f, new Vector3(0, -0.16f, 0)).Offset(0.15f, new Vector3(0, 0.02f, 0)).Offset(0.45f, new Vector3(0, 0.1f, 0))
        .Offset(0.8f, new Vector3(0, -0.05f, 0)).Offset(0.95f, Vector3.Zero);

    /// Fists up, each arm: the guard every punch starts and ends in.
    private static AnimationClip Guard(AnimationClip c, float t, float lean = 8f) => c
        .Key(Spine, t, lean, 0, 0)
        .Key(ShoulderL, t, -55, 0, -15).Key(ElbowL, t, -115)
        .Key(ShoulderR, t, -50, 0, 15).Key(ElbowR, t, -120)
        .Key(HipL, t, -18).Key(KneeL, t, 20).Key(HipR, t, 12).Key(KneeR, t, 22);

    /// Back to standing at the end of an attack.
    private static AnimationClip Rest(AnimationClip c, float t) => c
        .Key(Spine, t, 2).Key(Hips, t, 0).Key(Head, t, 0)
        .Key(ShoulderL, t, 0, 0, -7).Key(ElbowL, t, -10).Key(ShoulderR, t, 0, 0, 7).Key(ElbowR, t, -10)
        .Key(HipL, t, 0).Key(KneeL, t, 3).Key(HipR, t, 0).Key(KneeR, t, 3);

    /// 1: a left jab, a right cross and a right hook.
    public static AnimationClip Attack1()
    {
        var c = Clip(Attack(1), AnimationController.AttackDurations[0], false);
        Rest(c, 0f);
        Guard(c, 0.25f);
        // At -92 the shoulder brings the arm level in front and the elbow opens from -115 to -5,
        // almost straight. The spine's Y turn puts the body behind the punch: positive for the
        // left arm here, negative for the right arm below.
        c.Key(ShoulderL, 0.5f, -92, 0, -4).Key(ElbowL, 0.5f, -5).Key(Spine, 0.5f, 10, 22, 0);
        c.Key(ShoulderL, 0.75f, -55, 0, -15).Key(ElbowL, 0.75f, -115).Key(Spine, 0.75f, 8, 0, 0);
        c.Key(ShoulderR, 1.0f, -92, 0, 4).Key(ElbowR, 1.0f, -5).Key(Spine, 1.0f, 12, -32, 0);
        c.Key(ShoulderR, 1.3f, -50, 0, 15).Key(ElbowR, 1.3f, -120).Key(Spine, 1.3f, 8, 0, 0);
        // The hook differs from the cross in that the arm is raised sideways (Z 70) and the elbow
        // stays bent at -95, so the turn of the spine to -45 carries the fist round.
        c.Key(ShoulderR, 1.6f, -85, 0, 70).Key(ElbowR, 1.6f, -95).Key(Spine, 1.6f, 10, -45, 0);
        c.Key(ShoulderR, 1.8f, -50, 0, 15).Key(ElbowR, 1.8f, -120).Key(Spine, 1.8f, 8, 0, 0);
        // Repeats the left arm's guard from 0.75 s. Without it the arm would sink slowly towards
        // Rest during both right-hand punches.
        c.Key(ShoulderL, 1.8f, -55, 0, -15).Key(ElbowL, 1.8f, -115);
        return Rest(c, AnimationController.AttackDurations[0]);
    }

    /// 2: one quick straight right.
    public static AnimationClip Attack2()
    {
        var c = Clip(Attack(2), AnimationController.AttackDurations[1], false);
        Rest(c, 0f);
        Guard(c, 0.18f);
        // The left hip and knee bend further than in Guard (-28 and 30 against -18 and 20), so the
        // figure steps into the punch.
        c.Key(ShoulderR, 0.38f, -95, 0, 2).Key(ElbowR, 0.38f, 0).Key(Spine, 0.38f, 14, -28, 0).Key(HipL, 0.38f, -28).Key(KneeL, 0.38f, 30);
        Guard(c, 0.65f);
        return Rest(c, AnimationController.AttackDurations[1]);
    }

    /// 3: a spinning back kick: the whole body turns once round, the right leg sweeps out at shoulder height.
    public static AnimationClip Attack3()
    {
        float end = AnimationController.AttackDurations[2];
        var c = Clip(Attack(3), end, false);
        Rest(c, 0f);
        Guard(c, 0.3f);
        // Neither the steps of 120, 130 and 110 degrees nor their order may be lost: together they
        // make the full turn. Guard does not key Hips, so the turn needs keys of its own
        // throughout.
        c.Key(Hips, 0.3f, 0, 0, 0).Key(Hips, 0.7f, 0, 120, 0).Key(Hips, 1.05f, 0, 250, -15).Key(Hips, 1.4f, 0, 360, 0);
        // The knee is folded at 0.7 s and nearly straight at 1.05 s, when Z 85 holds the leg out
        // almost level; at 1.4 s it folds again for the landing.
        c.Key(HipR, 0.7f, -20, 0, 20).Key(KneeR, 0.7f, 70)
            .Key(HipR, 1.05f, -20, 0, 85).Key(KneeR, 1.05f, 5)
            .Key(HipR, 1.4f, 5, 0, 10).Key(KneeR, 1.4f, 25);
        c.Key(KneeL, 0.7f, 25).Key(KneeL, 1.05f, 15).Key(Spine, 1.05f, -5, 0, -20);
        c.Key(ShoulderL, 1.05f, -30, 0, -75).Key(ShoulderR, 1.05f, -30, 0, 60).Key(ElbowL, 1.05f, -30).Key(ElbowR, 1.05f, -40);
        Guard(c, 1.7f);
        // 360 faces the same way as 0, and holding it from 1.4 to 1.7 s keeps the body facing
        // front while Guard gathers the limbs.
        c.Key(Hips, 1.7f, 0, 360, 0).Key(Hips, end, 0, 360, 0);
        return Rest(c, end);
    }

    /// 4: a front snap kick with the right leg.
    public static AnimationClip Attack4()
    {
        float end = AnimationController.AttackDurations[3];
        var c = Clip(Attack(4), end, false);
        Rest(c, 0f);
        // A lean of -4 instead of the usual 8 tips the spine back from the start; it goes on to
        // -18 as the leg shoots out.
        Guard(c, 0.2f, -4f);
        c.Key(HipR, 0.38f, -85).Key(KneeR, 0.38f, 110).Key(Spine, 0.38f, -10);
        c.Key(HipR, 0.55f, -95).Key(KneeR, 0.55f, 0).Key(Spine, 0.55f, -18).Key(KneeL, 0.55f, 15);
        // Folds the knee again while the thigh is still up, which makes it a snap; without this
        // key the leg would come down straight.
        c.Key(HipR, 0.75f, -80).Key(KneeR, 0.75f, 105);
        Guard(c, 0.92f);
        return Rest(c, end);
    }

    /// 5: a dip and a rising left uppercut.
    public static AnimationClip Attack5()
    {
        float end = AnimationController.AttackDurations[4];
        var c = Clip(Attack(5), end, false);
        Rest(c, 0f);
        Guard(c, 0.15f);
        c.Key(Spine, 0.35f, 28, 25, 0).Key(KneeL, 0.35f, 45).Key(KneeR, 0.35f, 45).Key(HipL, 0.35f, -40).Key(HipR, 0.35f, -20)
            .Key(ShoulderL, 0.35f, 10, 0, -20).Key(ElbowL, 0.35f, -110);
        c.Key(Spine, 0.58f, -12, -15, 0).Key(KneeL, 0.58f, 5).Key(KneeR, 0.58f, 10).Key(HipL, 0.58f, -5).Key(HipR, 0.58f, 5)
            .Key(ShoulderL, 0.58f, -165, 0, -5).Key(ElbowL, 0.58f, -35).Key(Head, 0.58f, -15);
        Guard(c, 0.85f);
        // Guard leaves Head alone, so the upward look of the uppercut has to be undone here or it
        // would fade only by the end of the clip.
        c.Key(Head, 0.85f, 0);
        return Rest(c, end);
    }

    /// 6: both hands raised high and brought down in a heavy two-handed blow.
    public static AnimationClip Attack6()
    {
        float end = AnimationController.AttackDurations[5];
        var c = Clip(Attack(6), end, false);
        Rest(c, 0f);
        // The Z signs are the reverse of those in Rest, which brings the arms inwards so that the
        // hands meet overhead.
        c.Key(ShoulderL, 0.7f, -170, 0, 15).Key(ShoulderR, 0.7f, -170, 0, -15).Key(ElbowL, 0.7f, -40).Key(ElbowR, 0.7f, -40)
            .Key(Spine, 0.7f, -18).Key(Head, 0.7f, -20).Key(HipL, 0.7f, -10).Key(KneeL, 0.7f, 8);
        c.Key(ShoulderL, 1.0f, -50, 0, 20).Key(ShoulderR, 1.0f, -50, 0, -20).Key(ElbowL, 1.0f, -15).Key(ElbowR, 1.0f, -15)
            .Key(Spine, 1.0f, 45).Key(Head, 1.0f, 10).Key(HipL, 1.0f, -55).Key(KneeL, 1.0f, 70).Key(HipR, 1.0f, -25).Key(KneeR, 1.0f, 60);
        // Lowers the body by 0.2 as hips and knees bend; with the body left at full height the
        // bent legs would lift the feet off the ground.
        c.Offset(0f, Vector3.Zero).Offset(0.7f, new Vector3(0, 0.03f, 0)).Offset(1.0f, new Vector3(0, -0.2f, 0))
            .Offset(1.45f, new Vector3(0, -0.18f, 0)).Offset(end, Vector3.Zero);
        // Close to the pose at 1.0 s, so the figure stays bent over the blow for 0.45 s before it
        // straightens up.
        c.Key(Spine, 1.45f, 40).Key(ShoulderL, 1.45f, -45, 0, 20).Key(ShoulderR, 1.45f, -45, 0, -20).Key(HipL, 1.45f, -50).Key(KneeL, 1.45f, 65)
            .Key(HipR, 1.45f, -22).Key(KneeR, 1.45f, 55);
        return Rest(c, end);
    }
}
