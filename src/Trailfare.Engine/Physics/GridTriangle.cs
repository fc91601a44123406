using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trailfare.Engine.Physics;

/// One triangle of a height field in its body's space, for the narrow phase and sweeps. Its support and centre are
/// worked out exactly as Jitter's own triangle shape does, so a contact with it is the one a mesh triangle would give.
internal readonly struct GridTriangle : ISupportMappable
{
    public readonly JVector A, B, C;

    public GridTriangle(TriangleMesh mesh, int index)
    {
        ref readonly var tri = ref mesh.Indices[index];
        A = mesh.Vertices[tri.IndexA];
        B = mesh.Vertices[tri.IndexB];
        C = mesh.Vertices[tri.IndexC];
    }

    public void SupportMap(in JVector direction, out JVector result)
    {
        float best = JVector.Dot(A, direction);
        float dot = JVector.Dot(B, direction);
        result = A;
        if (dot > best)
        {
            best = dot;
            result = B;
        }
        dot = JVector.Dot(C, direction);
        if (dot > best) result = C;
    }

    public void GetCenter(out JVector point) => point = 1f / 3f * (A + B + C);

    /// A ray against the front of the triangle, its edges and corners counted as inside (see
    /// <see cref="SeamlessTriangleShape"/>).
    public static bool RayCast(in JVector a, in JVector b, in JVector c, in JVector origin, in JVector direction,
        out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.MaxValue;
        JVector ab = b - a, ac = c - a;
        JVector n = JVector.Cross(ab, ac);
        float facing = JVector.Dot(direction, n);
        if (facing >= 0f) return false; // parallel, or coming from behind

        // Möller–Trumbore, with the weights and the distance left multiplied by det (> 0 from the front).
        float det = -facing;
        JVector ao = origin - a;
        float t = JVector.Dot(ao, n);
        if (t < 0f) return false; // the triangle's plane lies behind the origin
        float u = JVector.Dot(ao, JVector.Cross(direction, ac));
        float v = JVector.Dot(direction, JVector.Cross(ao, ab));
        float slack = SeamlessTriangleShape.EdgeSlack * det;
        if (u < -slack || v < -slack || u + v > det + slack) return false;

        lambda = t / det;
        normal = JVector.Normalize(n);
        return true;
    }
}
