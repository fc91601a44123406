/*
 * Runs small scenes and compares two poses of a body: the one the Rigidbody holds for the
 * simulation and the one its Transform shows after a frame. Several tests start from Drifting, a
 * ball at a constant 3 m/s, so the distance due in each frame is known, and measure it with ShownX
 * and Deltas. Where no such number is known, the scene runs with and without interpolation and the
 * results must agree. The behaviours at the end act or record inside engine callbacks, and their
 * Body or Target must be set before the first callback that uses it.
 */
using System.Numerics;
using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;
using Trailfare.Engine.Tests.Fixtures;

namespace Trailfare.Engine.Tests.Physics;

/// Interpolated bodies: frames drawn at a rate the 0.02 s physics step does not divide show a body moving evenly,
/// while the simulation itself never sees the blended pose.
public class InterpolationTests
{
    /// <summary>
    /// A frame of 16.7 ms against a step of 20 ms: six frames hold five steps, so about one frame
    /// in six runs no step.
    /// </summary>
    private const float Frame60 = 1f / 60f;
    /// <summary>
    /// Makes 0.05 m in a 1/60 s frame and 0.06 m in a physics step, the two distances the tests
    /// tell apart.
    /// </summary>
    private static readonly Vector3 Speed = new(3f, 0f, 0f);

    /// A ball drifting along +X at <see cref="Speed"/>, gravity off, nothing in its way; optionally the child of a
    /// moved, turned and scaled object.
    private static (TestHost Host, Rigidbody Body) Drifting(bool interpolate, float frameTime = Frame60, bool parented = false)
    {
        var t = new TestHost(frameTime);
        Rigidbody? rb = null;
        t.Load("Space", rt =>
        {
            rb = PhysicsScene.Ball(rt, Vector3.Zero, gravity: false);
            if (parented)
            {
                // keepWorld leaves the ball at the world's origin, so the expected motion is the
                // same as without a parent, though the shown world pose now has to work through a
                // turned parent of scale 2.
                var holder = rt.Create("holder");
                holder.Transform.Position = new Vector3(10, -2, 5);
                holder.Transform.Rotation = MathUtil.Euler(0, 30, 0);
                holder.Transform.LocalScale = new Vector3(2, 2, 2);
                rb.Transform.SetParent(holder.Transform, keepWorld: true);
            }
            // Keeps the spin that TurnOrMoveMidway sets later from dying away.
            rb.AngularDrag = 0f;
            rb.Velocity = Speed;
            rb.Interpolate = interpolate;
        });
        // Lets some steps pass before anything is measured, so there is an earlier pose to blend
        // from; even at 1/144 s, ten frames last 0.069 s, more than three steps.
        t.Step(10);
        return (t, rb!);
    }

    /// The X position the transform shows after each of <paramref name="frames"/> frames.
    private static List<float> ShownX(TestHost t, Rigidbody rb, int frames)
    {
        var xs = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            t.Step();
            xs.Add(rb.Transform.Position.X);
        }
        return xs;
    }

    /// <summary>
    /// Gives one value fewer than it gets: 90 positions make 89 distances.
    /// </summary>
    private static List<float> Deltas(List<float> xs)
    {
        var d = new List<float>();
        for (int i = 1; i < xs.Count; i++) d.Add(xs[i] - xs[i - 1]);
        return d;
    }

    /// <summary>
    /// The frame times lie on both sides of the 0.02 s step. At 1/144 s many frames run no step and
    /// at 1/45 s some run two, yet the distance must stay 3 m/s times the frame time, 0.0208 m and
    /// 0.0667 m.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, false)]
    [InlineData(1f / 144f, false)]
    [InlineData(1f / 45f, false)]
    [InlineData(1f / 75f, false)]
    [InlineData(1f / 60f, true)]
    public void An_interpolated_body_moves_the_same_distance_every_frame(float frameTime, bool parented)
    {
        var (t, rb) = Drifting(interpolate: true, frameTime, parented);
        var deltas = Deltas(ShownX(t, rb, 90));
        foreach (float d in deltas) Assert.Equal(Speed.X * frameTime, d, 1e-4f);
        t.Dispose();
    }

    /// <summary>
    /// Proves that the scene can show judder at all: the ball stands still in a frame without a
    /// step and moves 3 * 0.02 = 0.06 m in a frame with one, instead of an even 0.05 m.
    /// </summary>
    [Fact]
    public void Without_interpolation_the_same_body_judders_between_no_step_and_one_step_frames()
    {
        var (t, rb) = Drifting(interpolate: false);
        var deltas = Deltas(ShownX(t, rb, 60));
        Assert.Contains(deltas, d => MathF.Abs(d) < 1e-6f);
        Assert.Contains(deltas, d => MathF.Abs(d - Speed.X * PhysicsScene.Step) < 1e-4f);
        t.Dispose();
    }

    [Fact]
    public void Interpolation_is_off_unless_asked_for()
    {
        var t = new TestHost(Frame60);
        Rigidbody? rb = null;
        t.Load("Space", rt => rb = PhysicsScene.Ball(rt, Vector3.Zero, gravity: false));
        Assert.False(rb!.Interpolate);
        t.Dispose();
    }

    [Fact]
    public void The_shown_pose_trails_the_simulated_one_by_less_than_a_step()
    {
        var (t, rb) = Drifting(interpolate: true);
        bool blended = false;
        for (int i = 0; i < 30; i++)
        {
            t.Step();
            // The ball moves along +X, so a positive lag means the shown pose is behind. A whole
            // step is 0.06 m, and the 1e-5 at either end is room for rounding.
            float lag = rb.Position.X - rb.Transform.Position.X;
            Assert.InRange(lag, -1e-5f, Speed.X * PhysicsScene.Step + 1e-5f);
            // A body shown without any blend would have no lag and still pass the range check, so
            // at least one frame must show a real one.
            blended |= lag > 1e-4f;
        }
        Assert.True(blended);
        t.Dispose();
    }

    /// <summary>
    /// Works the fraction out again from the total time and the number of steps taken. After three
    /// frames of 1/60 s, 0.05 s hold two steps, which leaves 0.01 s and a fraction of 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    [InlineData(1f / 45f)]
    public void The_step_fraction_is_the_accumulators_leftover_over_the_fixed_step(float frameTime)
    {
        var t = new TestHost(frameTime);
        t.Load("Empty", _ => { });
        for (int i = 0; i < 40; i++)
        {
            t.Step();
            double leftover = t.Runtime.Time.Time - t.Runtime.Time.FixedStepCount * (double)PhysicsScene.Step;
            Assert.InRange(t.Runtime.Time.FixedStepAlpha, 0f, 1f);
            Assert.Equal(leftover / PhysicsScene.Step, t.Runtime.Time.FixedStepAlpha, 1e-3);
        }
        t.Dispose();
    }

    [Fact]
    public void Fixed_updates_and_contacts_see_the_simulated_pose_while_late_updates_see_the_blend()
    {
        var t = new TestHost(Frame60);
        Rigidbody? rb = null;
        PoseProbe? probe = null;
        t.Load("Pass", rt =>
        {
            // The zone spans X = 1.5 to 2.5, so a ball of radius 0.5 overlaps it from X = 1 to 3.
            // The 90 frames carry the ball 4.5 m, right through it.
            PhysicsScene.Zone(rt, new Vector3(2, 0, 0), new Vector3(1, 4, 4));
            rb = PhysicsScene.Ball(rt, Vector3.Zero, gravity: false);
            rb.AngularDrag = 0f;
            rb.Velocity = Speed;
            rb.Interpolate = true;
            probe = rb.GameObject.AddComponent<PoseProbe>();
            probe.Body = rb;
        });
        t.Step(90);

        // Assert.All passes on an empty list, so both lists must first be shown to hold something.
        Assert.NotEmpty(probe!.FixedOffsets);
        Assert.NotEmpty(probe.ContactOffsets);
        Assert.All(probe.FixedOffsets, d => Assert.True(d < 1e-6f, $"fixed update saw the pose {d} m off"));
        Assert.All(probe.ContactOffsets, d => Assert.True(d < 1e-6f, $"a contact saw the pose {d} m off"));
        Assert.Contains(probe.LateOffsets, d => d > 1e-3f);
        t.Dispose();
    }

    public enum TeleportAt { BetweenFrames, Update, FixedUpdate }

    /// <summary>
    /// The extra frames move the jump to other step fractions, so that it meets the blend at
    /// different points.
    /// </summary>
    [Theory]
    [InlineData(TeleportAt.BetweenFrames, 0)]
    [InlineData(TeleportAt.BetweenFrames, 1)]
    [InlineData(TeleportAt.BetweenFrames, 2)]
    [InlineData(TeleportAt.Update, 0)]
    [InlineData(TeleportAt.Update, 1)]
    [InlineData(TeleportAt.Update, 2)]
    [InlineData(TeleportAt.FixedUpdate, 0)]
    [InlineData(TeleportAt.FixedUpdate, 1)]
    public void A_teleport_is_shown_at_once_and_never_blended_from_the_old_place(TeleportAt when, int extraFrames)
    {
        var (t, rb) = Drifting(interpolate: true);
        t.Step(extraFrames);
        var marker = new Vector3(100, 5, -7);
        var mover = rb.GameObject.AddComponent<Teleporter>();
        mover.Target = marker;
        mover.InFixedUpdate = when == TeleportAt.FixedUpdate;
        // The test moves the body itself here, so the Teleporter is switched off; its Update would
        // otherwise set the target again during the next frame.
        if (when == TeleportAt.BetweenFrames)
        {
            mover.Enabled = false;
            rb.Transform.Position = marker;
        }

        // From the frame of the jump on (a fixed update may first come a frame later).
        var shown = new List<Vector3>();
        // Done stays false when the test makes the jump itself, so that case is let through by
        // name. The 20 tries leave room for a late first fixed update and still give 12 poses.
        for (int i = 0; i < 20 && shown.Count < 12; i++)
        {
            t.Step();
            if (mover.Done || when == TeleportAt.BetweenFrames) shown.Add(rb.Transform.Position);
        }

        Assert.Equal(12, shown.Count);
        foreach (var p in shown)
        {
            // Twelve frames of 0.05 m end at most 0.6 m past the marker. The old place is almost
            // 100 m back, so a blend from there would fall far below the lower bound.
            Assert.InRange(p.X, marker.X - 1e-4f, marker.X + 12 * Speed.X * Frame60 + 1e-3f);
            Assert.Equal(marker.Y, p.Y, 1e-4f);
            Assert.Equal(marker.Z, p.Z, 1e-4f);
        }
        // It drives on from the marker at its old speed, evenly again once a step has started from there.
        Assert.Equal(Speed, rb.Velocity, new Vector3Comparer(1e-4f));
        var deltas = Deltas(shown.ConvertAll(p => p.X));
        // Leaves out the first four of the eleven distances, in which the motion may not be even
        // yet.
        for (int i = 4; i < deltas.Count; i++) Assert.Equal(Speed.X * Frame60, deltas[i], 1e-4f);
        t.Dispose();
    }

    /// <summary>
    /// The run without interpolation is the reference. If setting one half of a blended transform
    /// also wrote the other half back into the body, that half would fall back by the current lag
    /// and the runs would part.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Code_that_sets_only_the_rotation_or_only_the_position_leaves_the_other_simulated(bool turn)
    {
        var blended = TurnOrMoveMidway(interpolate: true, turn);
        var plain = TurnOrMoveMidway(interpolate: false, turn);
        Assert.Equal(plain.Position, blended.Position, new Vector3Comparer(1e-5f));
        Assert.True(Quaternion.Dot(plain.Rotation, blended.Rotation) > 1f - 1e-6f,
            $"rotation {blended.Rotation}, without interpolation {plain.Rotation}");
    }

    /// A drifting, spinning ball that code turns (or moves) once, between two frames; its simulated pose 20 frames on.
    private static (Vector3 Position, Quaternion Rotation) TurnOrMoveMidway(bool interpolate, bool turn)
    {
        var (t, rb) = Drifting(interpolate);
        rb.AngularVelocity = new Vector3(0, 3, 0);
        t.Step(3);
        // The test needs a lag at this moment, or a wrong write-back would go unnoticed. Thirteen
        // frames are 0.217 s, ten steps and a fraction of 0.83, which leaves the shown pose about
        // 0.01 m behind.
        if (interpolate) Assert.True(rb.Position.X - rb.Transform.Position.X > 1e-3f, "a blend is on show");
        if (turn) rb.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        else rb.Transform.Position = new Vector3(-20, 0, 0);
        t.Step(20);
        var pose = (rb.Position, rb.Rotation);
        t.Dispose();
        return pose;
    }

    /// <summary>
    /// States are compared as text. The default text of a float round-trips in modern .NET, so
    /// equal strings mean equal values, with no tolerance. The contact list must not be empty, as
    /// two empty ones would agree.
    /// </summary>
    [Fact]
    public void Interpolation_changes_neither_velocities_nor_contacts()
    {
        var (withBlend, withBlendLog) = Tumble(interpolate: true);
        var (without, withoutLog) = Tumble(interpolate: false);

        Assert.Equal(without.Count, withBlend.Count);
        for (int i = 0; i < without.Count; i++) Assert.Equal(without[i], withBlend[i]);
        Assert.NotEmpty(withoutLog);
        Assert.Equal(withoutLog, withBlendLog);
    }

    /// A spinning ball thrown at a crate on the ground, pulled back towards the origin by a spring that reads its
    /// transform in the fixed update. Returns the ball's and the crate's simulated state after every frame.
    private static (List<string> States, List<string> Contacts) Tumble(bool interpolate)
    {
        var t = new TestHost(Frame60);
        Rigidbody? ball = null, crate = null;
        ContactLog? log = null;
        t.Load("Tumble", rt =>
        {
            PhysicsScene.Ground(rt);
            crate = PhysicsScene.Crate(rt, new Vector3(3, 0.5f, 0), mass: 2f);
            ball = PhysicsScene.Ball(rt, new Vector3(0, 1.5f, 0));
            ball.Velocity = new Vector3(5, 1, 0.5f);
            ball.AngularVelocity = new Vector3(0, 4, 9);
            ball.Interpolate = interpolate;
            crate.Interpolate = interpolate;
            // Spring turns the pose it reads into a force, so a blended pose leaking into the
            // fixed update would change the states that follow.
            ball.GameObject.AddComponent<Spring>().Body = ball;
            log = ball.GameObject.AddComponent<ContactLog>();
        });
        var states = new List<string>();
        for (int i = 0; i < 150; i++)
        {
            t.Step();
            states.Add($"{ball!.Position} {ball.Rotation} {ball.Velocity} {ball.AngularVelocity} " +
                       $"{crate!.Position} {crate.Rotation} {crate.Velocity}");
        }
        t.Dispose();
        return (states, log!.Events);
    }

    [Fact]
    public void Time_scale_zero_holds_the_shown_pose_still_and_the_motion_resumes_evenly()
    {
        var (t, rb) = Drifting(interpolate: true);
        t.Step(3);
        var before = rb.Transform.Position;
        // Equal positions could also come from writing the same pose again; an unchanged version
        // rules that out.
        int version = rb.Transform.Version;

        t.Runtime.Time.TimeScale = 0f;
        for (int i = 0; i < 20; i++)
        {
            t.Step();
            Assert.Equal(before, rb.Transform.Position);
        }
        Assert.Equal(version, rb.Transform.Version);

        t.Runtime.Time.TimeScale = 1f;
        var xs = ShownX(t, rb, 30);
        // With the held pose in front, the first distance spans the pause, so time lost or caught
        // up on there would make it differ from 0.05 m.
        xs.Insert(0, before.X);
        foreach (float d in Deltas(xs)) Assert.Equal(Speed.X * Frame60, d, 1e-4f);
        t.Dispose();
    }

    [Fact]
    public void A_kinematic_body_moved_every_fixed_update_is_shown_moving_evenly()
    {
        var t = new TestHost(Frame60);
        Rigidbody? rb = null;
        t.Load("Lift", rt =>
        {
            rb = PhysicsScene.Crate(rt, Vector3.Zero, gravity: false);
            rb.IsKinematic = true;
            rb.Interpolate = true;
            rb.GameObject.AddComponent<KinematicMover>().Body = rb;
        });
        t.Step(10);
        foreach (float d in Deltas(ShownX(t, rb!, 60))) Assert.Equal(Speed.X * Frame60, d, 1e-4f);
        t.Dispose();
    }

    [Fact]
    public void A_kinematic_body_placed_by_code_every_frame_shows_exactly_where_code_put_it()
    {
        var t = new TestHost(Frame60);
        Rigidbody? rb = null;
        t.Load("Carried", rt =>
        {
            rb = PhysicsScene.Crate(rt, Vector3.Zero, gravity: false);
            rb.IsKinematic = true;
            rb.Interpolate = true;
        });
        for (int i = 1; i <= 40; i++)
        {
            // The place changes by 0.37 m before each frame and is compared exactly, so any blend
            // with the previous place would fail.
            var at = new Vector3(i * 0.37f, 1, 0);
            rb!.Transform.Position = at;
            t.Step();
            Assert.Equal(at, rb.Transform.Position);
        }
        // The body went along: a ray finds it where it was put last.
        Assert.True(t.Runtime.Physics.Raycast(new Vector3(40 * 0.37f, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(rb!.GameObject, hit.Collider.GameObject);
        t.Dispose();
    }

    [Fact]
    public void A_sleeping_interpolated_body_is_left_alone()
    {
        var t = new TestHost(Frame60);
        Rigidbody? rb = null;
        t.Load("Rest", rt =>
        {
            PhysicsScene.Ground(rt);
            rb = PhysicsScene.Crate(rt, new Vector3(0, 0.8f, 0));
            rb.Interpolate = true;
        });
        // Allows 1200 frames, or 20 s, to fall asleep. Two more frames follow before the pose is
        // recorded, so that the end of a blend is not taken for movement.
        Assert.True(t.StepUntil(() => rb!.IsSleeping, 1200));
        t.Step(2);
        var pose = (rb!.Transform.Position, rb.Transform.Rotation);
        int version = rb.Transform.Version;

        t.Step(60);
        Assert.True(rb.IsSleeping);
        Assert.Equal(pose, (rb.Transform.Position, rb.Transform.Rotation));
        Assert.Equal(version, rb.Transform.Version);
        t.Dispose();
    }

    [Fact]
    public void Switching_interpolation_off_shows_the_simulated_pose_at_once()
    {
        var (t, rb) = Drifting(interpolate: true);
        // Waits for a frame with a lag over 1 mm, since otherwise both poses would be the same. No
        // frame runs between the switch and the check below it.
        Assert.True(t.StepUntil(() => rb.Position.X - rb.Transform.Position.X > 1e-3f, 10));
        var simulated = rb.Position;
        rb.Interpolate = false;
        Assert.Equal(simulated, rb.Transform.Position);
        t.Dispose();
    }

    [Fact]
    public void A_body_deactivated_mid_blend_comes_back_where_it_was_simulated()
    {
        var (t, rb) = Drifting(interpolate: true);
        Assert.True(t.StepUntil(() => rb.Position.X - rb.Transform.Position.X > 1e-3f, 10));
        var simulated = rb.Position;
        rb.GameObject.SetActive(false);
        t.Step(4);
        rb.GameObject.SetActive(true);
        t.Step(4);
        // Back at rest, at the simulated pose rather than the one the last blend showed.
        Assert.Equal(Vector3.Zero, rb.Velocity);
        // The tolerance is a hundredth of the smallest lag waited for above, so it tells the
        // simulated pose from the last one shown.
        Assert.Equal(simulated.X, rb.Transform.Position.X, 1e-5f);
        Assert.Equal(simulated.X, rb.Position.X, 1e-5f);
        t.Dispose();
    }
}

/// Records how far the transform is from the simulated pose in fixed updates, contacts and late updates.
internal sealed class PoseProbe : Behaviour
{
    public Rigidbody? Body;
    public readonly List<float> FixedOffsets = new(), ContactOffsets = new(), LateOffsets = new();

    /// <summary>
    /// The probed ball's centre of mass is at its position, so the distance is 0 when the transform
    /// holds the simulated pose.
    /// </summary>
    private float Offset() => Vector3.Distance(Transform.Position, Body!.WorldCenterOfMass);

    protected internal override void FixedUpdate() => FixedOffsets.Add(Offset());
    protected internal override void OnTriggerEnter(Collider other) => ContactOffsets.Add(Offset());
    protected internal override void OnTriggerStay(Collider other) => ContactOffsets.Add(Offset());
    protected internal override void LateUpdate() => LateOffsets.Add(Offset());
}

/// Moves its object to <see cref="Target"/> once, in the first update or fixed update it gets.
internal sealed class Teleporter : Behaviour
{
    public Vector3 Target;
    public bool InFixedUpdate;
    public bool Done;

    protected internal override void Update() { if (!InFixedUpdate) Jump(); }
    protected internal override void FixedUpdate() { if (InFixedUpdate) Jump(); }

    /// <summary>
    /// The flag limits this to one jump. Without it, each later callback would put the body back on
    /// Target and it could not drift on.
    /// </summary>
    private void Jump()
    {
        if (Done) return;
        Done = true;
        Transform.Position = Target;
    }
}

/// Pulls its body towards the origin by a force worked out from its transform.
internal sealed class Spring : Behaviour
{
    public Rigidbody? Body;
    /// <summary>
    /// Uses both position and rotation, so a blend of either would change the force. At X = 3 the
    /// first term pulls with 12 towards the origin.
    /// </summary>
    protected internal override void FixedUpdate() => Body!.AddForce(-4f * Transform.Position - 0.3f * Transform.Forward);
}

/// Carries a kinematic body along +X at 3 m/s, one physics step at a time.
internal sealed class KinematicMover : Behaviour
{
    public Rigidbody? Body;
    /// <summary>
    /// Adds 3 * 0.02 = 0.06 m a step to the transform's position, so it needs the simulated pose
    /// there; from a blended one that lags, each move would fall short.
    /// </summary>
    protected internal override void FixedUpdate() =>
        Body!.MovePosition(Transform.Position + new Vector3(3f, 0f, 0f) * Time.FixedDeltaTime);
}
