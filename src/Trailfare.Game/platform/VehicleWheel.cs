using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Platform;

/// One ray-cast wheel: where its suspension is mounted on the chassis, whether it steers and is driven, and
/// what it touched in the last physics step.
public sealed class VehicleWheel
{
    /// Top of the suspension in the vehicle's own space.
    public Vector3 LocalMount;
    public float Radius = 0.36f;
    public bool Steered;
    public bool Driven;
    /// The wheel's visible object (a child of the vehicle); placed, steered and spun every frame.
    public Transform? Visual;

    // State of the last physics step.
    public bool Grounded { get; internal set; }
    /// How far the spring is pushed in, in metres (0 = fully extended).
    public float Compression { get; internal set; }
    public float SuspensionForce { get; internal set; }
    public Vector3 ContactPoint { get; internal set; }
    public Vector3 ContactNormal { get; internal set; }
    /// Rolling angle in degrees.
    public float SpinAngle { get; internal set; }
    /// Steering angle in degrees (0 for wheels that do not steer).
    public float SteerAngle { get; internal set; }
    /// Ground speed along the wheel's heading, m/s.
    public float RollingSpeed { get; internal set; }

    // Scratch for one step: every wheel's impulse is found from the same state before any is applied.
    internal Vector3 PendingImpulse;
    internal Vector3 PendingPoint;
    internal Vector3 PendingSpring;
    internal Vector3 Heading;
    internal Vector3 Side;
    internal float Load;

    public VehicleWheel() { }

    public VehicleWheel(Vector3 localMount, bool steered, bool driven, float radius)
    {
        LocalMount = localMount;
        Steered = steered;
        Driven = driven;
        Radius = radius;
    }
}
