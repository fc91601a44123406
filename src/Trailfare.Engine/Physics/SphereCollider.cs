/*
 * Supplies a collider's single Jitter sphere, sized and placed through ShapeFrame; setting either
 * property also calls MarkShapeChanged, even for an equal value.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trailfare.Engine.Physics;

/// A sphere around <see cref="Center"/>; under non-uniform scale it takes the largest axis.
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center { get => center; set { center = value; MarkShapeChanged(); } }
    public float Radius { get => radius; set { radius = value; MarkShapeChanged(); } }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        // Radius 0.5 under scale (1, -3, 2) gives 1.5; zero becomes 0.001.
        float r = ShapeFrame.Positive(radius * JitterMath.MaxComponent(Vector3.Abs(frame.Scale)));
        // The centre, unlike the radius, scales per axis.
        into.Add(frame.Place(new SphereShape(r), center));
    }
}
