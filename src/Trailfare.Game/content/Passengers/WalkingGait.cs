/*
 * Advances a phase while the follower is enabled and unfinished, and turns its sine into opposed
 * limb rotations; a limb not found by name is skipped.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Platform;

namespace Trailfare.Content.Passengers;

/// Swings a figure's legs and arms while its path follower walks it.
public sealed class WalkingGait : Behaviour
{
    private PathFollower? follower;
    private Transform? legL, legR, armL, armR;
    /// <summary>
    /// In radians; exactly 0 means the limbs are at rest.
    /// </summary>
    private float phase;

    protected override void Start()
    {
        follower = GetComponent<PathFollower>();
        legL = Transform.Find("Leg L"); legR = Transform.Find("Leg R");
        armL = Transform.Find("Arm L"); armR = Transform.Find("Arm R");
    }

    protected override void Update()
    {
        bool walking = follower is { Enabled: true, Finished: false };
        // The first frame after stopping passes this test, so the limbs are straightened once
        // before updates go idle.
        if (!walking && phase == 0f) return;
        phase = walking ? phase + Time.DeltaTime * 7f : 0f;
        float swing = MathF.Sin(phase) * 28f;
        // Each arm opposes the leg on its side, peaking at 22.4 degrees against 28.
        Swing(legL, swing); Swing(legR, -swing);
        Swing(armL, -swing * 0.8f); Swing(armR, swing * 0.8f);
    }

    private static void Swing(Transform? t, float degrees)
    {
        if (t != null) t.LocalRotation = MathUtil.Euler(new Vector3(degrees, 0, 0));
    }
}
