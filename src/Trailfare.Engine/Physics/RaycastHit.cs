using System.Numerics;

namespace Trailfare.Engine.Physics;

public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public Rigidbody? Rigidbody => Collider.GetComponentInParent<Rigidbody>();
}
