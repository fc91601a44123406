using System.Numerics;

namespace Trailfare.Engine.Physics;

/// Where a ray met a collider: the point, the surface normal there and the distance from the ray's origin.
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// The body the hit collider belongs to; null for a static collider.
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Trailfare.Engine.Core.Transform Transform => Collider.Transform;
}
