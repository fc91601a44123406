using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Trailfare.Engine.Physics;

/// Where a collider sits inside its body: rotation and translation relative to the body's origin (its centre of
/// mass), and the collider object's world scale. Shapes are built in this frame.
internal readonly record struct ShapeFrame(Quaternion Rotation, Vector3 Translation, Vector3 Scale)
{
    public static readonly ShapeFrame Identity = new(Quaternion.Identity, Vector3.Zero, Vector3.One);

    public bool NearlyEquals(in ShapeFrame other) =>
        JitterMath.NearlyEqual(Rotation, other.Rotation) &&
        JitterMath.NearlyEqual(Translation, other.Translation) &&
        JitterMath.NearlyEqual(Scale, other.Scale);

    /// A point given in the collider object's own (unscaled) space, in body space.
    public Vector3 PointToBody(Vector3 local) => Translation + Vector3.Transform(local * Scale, Rotation);

    /// Places a shape built around its own origin at <paramref name="localCenter"/> of the collider object.
    public RigidBodyShape Place(RigidBodyShape shape, Vector3 localCenter)
    {
        var at = PointToBody(localCenter);
        bool turned = !JitterMath.NearlyEqual(Rotation, Quaternion.Identity, 1e-7f);
        bool moved = at.LengthSquared() > 1e-12f;
        if (!turned && !moved) return shape;
        if (!turned) return new TransformedShape(shape, at.ToJ());
        var basis = JitterMath.RotationMatrix(Rotation);
        var t = at.ToJ();
        return new TransformedShape(shape, t, basis);
    }

    public static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-3f);
}
