/*
 * Builds one Jitter shape from a scaled radius and height; every setter marks the shape changed,
 * even for an equal value.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trailfare.Engine.Physics;

/// A capsule standing along the object's Y axis; <see cref="Height"/> is the whole length, caps included.
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;

    public Vector3 Center { get => center; set { center = value; MarkShapeChanged(); } }
    public float Radius { get => radius; set { radius = value; MarkShapeChanged(); } }
    public float Height { get => height; set { height = value; MarkShapeChanged(); } }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var scale = Vector3.Abs(frame.Scale);
        // The cross-section must stay round, so the larger of the X and Z scales widens both.
        float r = ShapeFrame.Positive(radius * MathF.Max(scale.X, scale.Z));
        // Defaults at scale 1 leave 2 - 2 * 0.5 = 1 between the caps; Y scale 0.5 leaves 0, hence
        // a sphere.
        float length = height * scale.Y - 2f * r;
        RigidBodyShape shape = length > 1e-4f ? new CapsuleShape(r, length) : new SphereShape(r);
        into.Add(frame.Place(shape, center));
    }
}
