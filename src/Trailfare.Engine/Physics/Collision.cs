using System.Numerics;
using Trailfare.Engine.Core;

namespace Trailfare.Engine.Physics;

/// What a collision callback learns about the other side of a contact, seen from the receiver.
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// The other collider.
    public Collider Collider { get; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;

    /// The other side's body; null when it is static.
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// A world point of the contact (at exit: between the two objects).
    public Vector3 Point { get; }

    /// Unit direction in which the contact pushes the receiver (zero at exit).
    public Vector3 Normal { get; }

    /// The receiver's velocity minus the other's at the contact point, just before impact: a box falling onto the
    /// ground at 5 m/s gets (0, -5, 0), the ground (0, 5, 0). Its length is the impact speed.
    public Vector3 RelativeVelocity { get; }
}
