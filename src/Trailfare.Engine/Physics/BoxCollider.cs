using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trailfare.Engine.Physics;

/// A box of <see cref="Size"/> around <see cref="Center"/>, both in the object's own space (scaled with it).
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; MarkShapeChanged(); } }
    public Vector3 Size { get => size; set { size = value; MarkShapeChanged(); } }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        var s = size * frame.Scale;
        into.Add(frame.Place(new BoxShape(ShapeFrame.Positive(s.X), ShapeFrame.Positive(s.Y), ShapeFrame.Positive(s.Z)), center));
    }
}
