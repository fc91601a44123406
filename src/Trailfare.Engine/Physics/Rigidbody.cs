using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Physics;

public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }

/// Makes its object a simulated body: the colliders on it and on its children are its shape.
/// (Skeleton: the physics world fills in the behaviour.)
public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;
    /// Linear drag: velocity loses this fraction per second.
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;
    /// Moved by code, not by forces; still pushes dynamic bodies.
    public bool IsKinematic { get; set; }
    /// No rotation from contacts or torques.
    public bool FreezeRotation { get; set; }
    public Vector3 CenterOfMass { get; set; }
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force) { }
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force) { }
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity;
    public void MovePosition(Vector3 position) => Transform.Position = position;
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;
    public void WakeUp() { }
}
