using Trailfare.Engine.Core;
using Trailfare.Engine.Physics;

namespace Trailfare.Driving;

/// The striped arm of a barrier: it lifts once the barrier's collider has become a trigger and lets traffic through.
public sealed class BarrierArm : Behaviour
{
    public CapsuleCollider? Barrier;
    public Transform? Arm;
    public float OpenDegrees = 80f;
    public float DegreesPerSecond = 90f;

    private float lifted;

    protected override void Update()
    {
        if (Barrier == null || Arm == null || !Barrier.IsTrigger || lifted >= OpenDegrees) return;
        lifted = MathF.Min(OpenDegrees, lifted + DegreesPerSecond * Time.DeltaTime);
        // The arm lies along its pivot's forward axis: a negative pitch lifts its far end.
        Arm.LocalEulerAngles = new System.Numerics.Vector3(-lifted, 0f, 0f);
    }
}
