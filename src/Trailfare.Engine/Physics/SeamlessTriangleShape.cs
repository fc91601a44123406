using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Trailfare.Engine.Physics;

/// A mesh triangle whose ray test counts its edges and corners as inside. Jitter's own test leaves them out, so a
/// ray straight down a seam between two triangles (a terrain grid line, a grid corner) fell through both.
/// Like Jitter's, it is hit from the front only.
internal sealed class SeamlessTriangleShape(TriangleMesh mesh, int index) : TriangleShape(mesh, index)
{
    /// How far outside an edge, as a share of the triangle's size, a ray may pass and still hit: float rounding
    /// on a shared edge puts it on one side or the other, never on both.
    private const float EdgeSlack = 1e-5f;

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = float.MaxValue;
        ref readonly var tri = ref Mesh.Indices[Index];
        var vertices = Mesh.Vertices;
        JVector a = vertices[tri.IndexA], b = vertices[tri.IndexB], c = vertices[tri.IndexC];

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
        float slack = EdgeSlack * det;
        if (u < -slack || v < -slack || u + v > det + slack) return false;

        lambda = t / det;
        normal = JVector.Normalize(n);
        return true;
    }

    public static IEnumerable<SeamlessTriangleShape> AllOf(TriangleMesh mesh)
    {
        for (int i = 0; i < mesh.Indices.Length; i++) yield return new SeamlessTriangleShape(mesh, i);
    }
}
