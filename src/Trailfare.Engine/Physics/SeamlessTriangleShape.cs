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
    internal const float EdgeSlack = 1e-5f;

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        ref readonly var tri = ref Mesh.Indices[Index];
        var vertices = Mesh.Vertices;
        return GridTriangle.RayCast(vertices[tri.IndexA], vertices[tri.IndexB], vertices[tri.IndexC], origin, direction,
            out normal, out lambda);
    }

    public static IEnumerable<SeamlessTriangleShape> AllOf(TriangleMesh mesh)
    {
        for (int i = 0; i < mesh.Indices.Length; i++) yield return new SeamlessTriangleShape(mesh, i);
    }
}
