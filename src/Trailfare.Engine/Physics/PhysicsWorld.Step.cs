/*
 * Advances the simulation by one fixed step and times it. Step turns away calls with nothing to
 * simulate; StepWorld then runs its phases in an order that matters, from syncing the scene to
 * writing poses back, with contact bookkeeping around Jitter's own step. Requests reach it through
 * each Rigidbody's pending sums and move targets: ApplyForces uses up the sums, while a kinematic
 * body's targets last until WriteBack, which needs them to recognise driven bodies.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Trailfare.Engine.Physics;

/// One fixed step: the scene synced, pending forces applied, Jitter stepped, poses written back, contacts reported.
public sealed partial class PhysicsWorld
{
    /// Stopwatch ticks spent in the world's steps so far, syncs and contacts included (benchmarks).
    public long StepTicks { get; private set; }

    internal void Step(float dt)
    {
        // Written as a negation so that a NaN dt is turned away along with zero and negative ones.
        if (!(dt > 0f) || disposed) return;
        JoinMadeAhead();
        // Reading World would create Jitter's world, so an empty scene just counts the step.
        if (world == null && colliders.Count == 0 && rigidbodies.Count == 0)
        {
            StepCount++;
            return;
        }
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try { StepWorld(dt); }
        finally { StepTicks += System.Diagnostics.Stopwatch.GetTimestamp() - started; }
    }

    private void StepWorld(float dt)
    {
        // The sync reads transforms, so blended poses must be gone first; forces follow it because
        // a newly active body only gets its Body there.
        ShowSimulatedPoses();
        SyncIfChanged();
        ApplyForces(dt);
        contacts.BeginStep();
        World.Step(dt, multiThread: false);
        StepCount++;
        WriteBack(dt);
        contacts.EndStep();
    }

    /// Turns the forces added since the last step into velocity, then applies drag.
    private void ApplyForces(float dt)
    {
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            var body = rb.Body;
            if (body == null) continue;
            var j = body.J;

            if (rb.IsKinematic)
            {
                rb.ClearPending();
                DriveKinematic(rb, body, dt);
                continue;
            }
            // Targets left from a kinematic spell are dropped, or WriteBack would take the body
            // for driven and zero its velocity.
            if (rb.MoveTarget != null || rb.RotateTarget != null) { rb.MoveTarget = null; rb.RotateTarget = null; }

            if (rb.HasPending)
            {
                // A force of 10 on mass 2 over 0.02 s adds 10 * (0.02 / 2) = 0.1 to the velocity.
                var v = j.Velocity.ToV() + rb.PendingDeltaV + rb.PendingForce * (dt / rb.Mass);
                j.Velocity = v.ToJ();
                if (!rb.FreezeRotation)
                {
                    var angularImpulse = (rb.PendingAngularImpulse + rb.PendingTorque * dt).ToJ();
                    var dw = JVector.Transform(angularImpulse, j.Data.InverseInertiaWorld).ToV();
                    var w = j.AngularVelocity.ToV() + rb.PendingDeltaW + rb.PendingAngularAcceleration * dt + dw;
                    j.AngularVelocity = w.ToJ();
                }
                rb.ClearPending();
                j.SetActivationState(true);
            }

            // Drag goes straight to the body's data: the property setters would keep it from falling asleep.
            if (!j.IsActive) continue;
            ref var data = ref j.Data;
            // The floor at zero keeps strong drag from reversing the motion: drag 60 over 0.02 s
            // gives 1 - 1.2, held at 0.
            if (rb.Drag > 0f) data.Velocity *= MathF.Max(0f, 1f - rb.Drag * dt);
            if (rb.AngularDrag > 0f) data.AngularVelocity *= MathF.Max(0f, 1f - rb.AngularDrag * dt);
        }
    }

    /// A kinematic body moved with MovePosition/MoveRotation travels there during the step at the matching speed.
    private static void DriveKinematic(Rigidbody rb, PhysicsBody body, float dt)
    {
        var j = body.J;
        if (rb.RotateTarget is { } targetRotation)
        {
            var current = j.Orientation.ToQ();
            var delta = Quaternion.Normalize(targetRotation * Quaternion.Inverse(current));
            // q and -q are the same rotation; a non-negative W picks the shorter way, so 350
            // degrees becomes 10 the other way.
            if (delta.W < 0) delta = -delta;
            float angle = 2f * MathF.Acos(Math.Clamp(delta.W, -1f, 1f));
            float sin = MathF.Sqrt(MathF.Max(0f, 1f - delta.W * delta.W));
            var axis = sin > 1e-6f ? new Vector3(delta.X, delta.Y, delta.Z) / sin : Vector3.Zero;
            j.AngularVelocity = (axis * (angle / dt)).ToJ();
        }
        if (rb.MoveTarget is { } target)
        {
            // Jitter's position is the centre of mass, so the target is offset by it, turned as
            // the body will be on arrival.
            var rotation = rb.RotateTarget ?? j.Orientation.ToQ();
            var origin = target + Vector3.Transform(rb.CenterOfMass * body.Anchor.LossyScale, rotation);
            j.Velocity = ((origin - j.Position.ToV()) / dt).ToJ();
        }
        if (rb.MoveTarget != null || rb.RotateTarget != null) j.SetActivationState(true);
    }


    private void WriteBack(float dt)
    {
        _ = dt;
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            var rb = rigidbodies[i];
            var body = rb.Body;
            if (body == null) continue;
            bool driven = rb.MoveTarget != null || rb.RotateTarget != null;
            if (driven)
            {
                // The driving speed was for this step alone; kept, it would carry the body past
                // its target.
                if (rb.MoveTarget != null) body.J.Velocity = default;
                if (rb.RotateTarget != null) body.J.AngularVelocity = default;
                rb.MoveTarget = null;
                rb.RotateTarget = null;
            }
            bool interpolate = rb.Interpolate;
            Vector3 fromPosition = default;
            Quaternion fromRotation = default;
            if (interpolate)
            {
                // Read before WriteToAnchor overwrites it: this is the pose the step began from.
                fromPosition = body.Anchor.Position;
                fromRotation = body.Anchor.Rotation;
            }
            if (body.J.IsActive || driven) body.WriteToAnchor();
            if (interpolate) body.RecordStep(fromPosition, fromRotation);
        }
    }
}
